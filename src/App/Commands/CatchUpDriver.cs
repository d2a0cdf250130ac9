using Engine.Desktop;
using Vosk.Record;

namespace App.Commands;

/// <summary>
/// The window's hook for rebuilding an interrupted battle: before a frame, outside the engine's
/// tick, it lets a pending rebuild run to the battle's last decision. The player's mouse stays theirs.
/// </summary>
internal sealed class CatchUpDriver : IFrameDriver
{
    public bool ReadsMouse => true;

    // The player's own window: capped and resting as any played frame.
    public bool PacedLikePlay => true;

    public void BeforeFrame(DesktopHost host) => BattleCatchUp.RunPending(host.Runtime);

    public void AfterDraw(DesktopHost host)
    {
    }
}
