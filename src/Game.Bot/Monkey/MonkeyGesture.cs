using System.Globalization;
using System.Numerics;
using Engine.Headless;

namespace Vosk.Bot.Monkey;

public enum GestureKind
{
    Tap,
    DoubleTap,
    LongPress,
    Drag,
    TapAnywhere,
    DragAnywhere,
    Wait,
}

/// <summary>How long the monkey lets the game run after a gesture before the next one.</summary>
public enum Pace
{
    /// <summary>Until the game waits for the player again (or a bounded while).</summary>
    Settle,

    /// <summary>A few frames: the next gesture lands in the middle of an animation.</summary>
    Frames,

    /// <summary>A few jumps to the next timer or tween end.</summary>
    Events,
}

/// <summary>
/// One gesture of the monkey, in canvas units: where the press lands, where it is released, how many
/// frames the move takes and how long the press is held. <see cref="What"/> names the target for the log.
/// </summary>
public sealed record MonkeyGesture(GestureKind Kind, Vector2 From, Vector2 To, int Frames, double HoldSeconds, string What)
{
    public Pace Pace { get; init; } = Pace.Settle;

    /// <summary>Frames or events of a <see cref="Pace.Frames"/> or <see cref="Pace.Events"/> pause.</summary>
    public int PaceCount { get; init; }

    /// <summary>Carries the gesture out through the host's pointer, one frame per pointer change, and parks the pointer.</summary>
    public void Perform(HeadlessHost host)
    {
        switch (Kind)
        {
            case GestureKind.Tap:
            case GestureKind.TapAnywhere:
                host.Click(From);
                break;
            case GestureKind.DoubleTap:
                host.Click(From);
                host.Step(Math.Max(Frames, 0));
                host.Click(From);
                break;
            case GestureKind.LongPress:
                host.Press(From);
                host.StepSeconds(HoldSeconds);
                host.Release(To);
                break;
            case GestureKind.Drag:
            case GestureKind.DragAnywhere:
                host.Press(From);
                var steps = Math.Max(Frames, 1);
                for (var i = 1; i <= steps; i++)
                    host.MoveTo(Vector2.Lerp(From, To, i / (float)steps));
                if (HoldSeconds > 0)
                    host.StepSeconds(HoldSeconds);
                host.Release(To);
                break;
            case GestureKind.Wait:
                host.StepSeconds(HoldSeconds);
                break;
        }
        host.ParkPointer();
    }

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var at = string.Format(c, "({0:0},{1:0})", From.X, From.Y);
        var to = string.Format(c, "({0:0},{1:0})", To.X, To.Y);
        var body = Kind switch
        {
            GestureKind.Tap => $"tap {What} {at}",
            GestureKind.DoubleTap => $"double tap {What} {at}, {Frames} frames apart",
            GestureKind.LongPress => string.Format(c, "hold {0} {1} for {2:0.00} s, release at {3}", What, at, HoldSeconds, to),
            GestureKind.Drag => string.Format(c, "drag {0} {1} to {2} in {3} frames{4}", What, at, to, Frames, HoldSeconds > 0 ? string.Format(c, ", held {0:0.00} s", HoldSeconds) : ""),
            GestureKind.TapAnywhere => $"tap {at} ({What})",
            GestureKind.DragAnywhere => $"drag {at} to {to} in {Frames} frames ({What})",
            _ => string.Format(c, "wait {0:0.00} s", HoldSeconds),
        };
        var pace = Pace switch
        {
            Pace.Settle => "then settle",
            Pace.Frames => $"then {PaceCount} frames",
            _ => $"then {PaceCount} events",
        };
        return $"{body}; {pace}";
    }
}
