/*
 * Measures a repeated engine tick and pointer raycasts against one scene kept alive for the whole
 * run. Setup creates the runtime, registers Build as the scene's builder and loads it, then queues
 * the delays and ticks a few frames. SteadyFrame goes on ticking that same runtime, so its state
 * carries over from call to call, while the two raycast methods query it without ticking.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Benchmarks;

/// <summary>
/// One steady frame of a busy scene: 500 UI objects (panels, labels, buttons), 100 endless tweens,
/// 1,000 pending delays; and one pointer raycast over it.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    /// <summary>
    /// A fixed step, so a tick advances game time equally however long it really took.
    /// </summary>
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);

    private Runtime _runtime = null!;
    private Vector2 _probe;
    private CancellationTokenSource _cancel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions
        {
            Log = new Diagnostics.MemoryLogSink(),
            Random = new Platform.SeededRandom(1),
            Prefs = Platform.PlayerPrefsStore.InMemory(),
            Settings = new Platform.AppSettings { DataDirectory = Path.GetTempPath() },
        });
        _runtime.Scenes.Register("Bench", Build);
        _runtime.Scenes.LoadNow("Bench");
        _cancel = new CancellationTokenSource();
        // Each delay is one longer than the last, so no two share a length.
        for (var i = 0; i < 1000; i++)
            GameTask.Delay(3_600_000 + i, _cancel.Token).Forget();
        // Warm up: starts, first layouts, tween start values.
        for (var i = 0; i < 10; i++)
            Tick();
        // Close to card 6 of row 6, whose offsets are -480 + 6 * 62 = -108 and 800 - 6 * 180 =
        // -280.
        _probe = new Vector2(-100, -300);
    }

    private static void Build(Scene scene)
    {
        var rows = 10;
        var tweened = 0;
        for (var r = 0; r < rows; r++)
        {
            var row = scene.CreateRoot($"row{r}");
            row.Rect.SizeDelta = new Vector2(1000, 180);
            row.Rect.AnchoredPosition = new Vector2(0, 800 - r * 180);
            row.AddComponent<CanvasGroup>();
            for (var c = 0; c < 16; c++)
            {
                // Per row: the row, 16 x (card, label, button) and a filler: 10 x 50 = 500 objects.
                var card = row.CreateChild($"card{c}");
                card.Rect.SizeDelta = new Vector2(56, 150);
                card.Rect.AnchoredPosition = new Vector2(-480 + c * 62, 0);
                card.AddComponent<Image>().Kind = ImageKind.RoundedRect;
                var label = card.CreateChild("label").AddComponent<Label>();
                label.Text = c % 2 == 0 ? "攻撃<size=20>+3</size>" : "Gold 2";
                label.FontSize = 18;
                var button = card.CreateChild("button");
                button.Rect.SizeDelta = new Vector2(50, 30);
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                // Even rows offer 16 cards and odd rows 6 (c = 0, 3, ... 15), 110 in all, so the
                // cap matters: 88 are taken after row 7, row 8 gives its first 12, and row 9 has
                // none.
                if (tweened < 100 && (c % 3 == 0 || r % 2 == 0))
                {
                    tweened++;
                    // Durations run from 0.50 to 0.65 s across a row, so its tweens drift out of
                    // step.
                    card.Rect.TweenRotation(10f, 0.5f + c * 0.01f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                }
            }
            var filler = row.CreateChild("filler");
            filler.AddComponent<Image>();
        }
    }

    private void Tick()
    {
        _runtime.SetPointer(new Vector2(540, 960), false);
        _runtime.Tick(Frame);
    }

    [Benchmark]
    public void SteadyFrame() => Tick();

    [Benchmark]
    public object? Raycast() => _runtime.Events.Raycast(_probe);

    /// <summary>The worst case: nothing under the pointer, so every object is visited.</summary>
    [Benchmark]
    public object? RaycastMiss() => _runtime.Events.Raycast(new Vector2(530, -950));

    [GlobalCleanup]
    public void Cleanup()
    {
        // Cancelled first, so the pending delays are ended while their runtime still exists.
        _cancel.Cancel();
        _runtime.Dispose();
    }
}
