/*
 * Drives a tour as a state machine that advances through two per-frame calls. BeforeFrame holds
 * the phases and moves from set-up through settling to capturing, detours through warm-up and
 * measuring for at most one step, then takes the next step or asks the host to exit. AfterDraw
 * only collects frame statistics while the measuring phase lasts, and BeforeFrame watches that
 * list to know when to build the report. Both calls share the phase, the step index and the frame
 * countdown without locking, so they must come from the same thread.
 */
using System.Globalization;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Desktop.Tour;

/// <summary>
/// Walks the tour's steps in the real window: set up, let it settle, write the screenshot, next.
/// With measuring on, the measured step (the first unless named) is left running after its
/// screenshot for a warm-up and then the measured frames, so steps that build on earlier ones can
/// be measured too; the steps after it then start from a scene that ran a few seconds longer.
/// The file <c>tour.txt</c> in the output folder lists every screenshot the tour meant to write.
/// </summary>
public sealed class TourRunner : IFrameDriver
{
    private const int WarmUpFrames = 120;

    private readonly IReadOnlyList<TourStep> _steps;
    private readonly string _folder;
    private readonly int _measureFrames;
    private readonly List<string> _written = new();
    private readonly List<FrameStats> _measured;
    private readonly TourStep? _measureStep;
    private Phase _phase = Phase.NextStep;
    private int _index;
    private int _framesLeft;
    private Task? _capture;
    private string _capturePath = "";
    private int _gcBefore;

    /// <param name="measureFrames">Frames to measure after the steps; 0 for none.</param>
    /// <param name="measureStep">The step whose set-up is measured; null for the first.</param>
    public TourRunner(IReadOnlyList<TourStep> steps, string folder, int measureFrames = 0, string? measureStep = null)
    {
        _steps = steps;
        // Made absolute once, so a later change of the current directory can't split the output
        // between folders.
        _folder = Path.GetFullPath(folder);
        _measureFrames = measureFrames;
        // Sized up front so the list need not grow while frames are being measured; a negative
        // count would make the constructor throw, hence the clamp.
        _measured = new List<FrameStats>(Math.Max(0, measureFrames));
        // The throw belongs to the named branch only, because ?? binds tighter than ?:. An empty
        // tour with no name given just leaves this null.
        _measureStep = measureStep is null ? steps.FirstOrDefault() : steps.FirstOrDefault(s => s.Name == measureStep)
            ?? throw new ArgumentException($"the tour has no step \"{measureStep}\"", nameof(measureStep));
    }

    /// <summary>Screenshots that could not be written, or steps that failed.</summary>
    public int Failures { get; private set; }

    /// <summary>The measurement report, once measured.</summary>
    public string? Report { get; private set; }

    /// <summary>
    /// Index 0 of a step named "menu" gives "01-menu.png". Both the list in tour.txt and the
    /// capture path come from here, so they agree.
    /// </summary>
    public static string FileName(int index, string name) => $"{index + 1:00}-{name}.png";

    public void BeforeFrame(DesktopHost host)
    {
        // Inside the loop, continue enters the next phase within the same frame, while return lets
        // the host run a frame first.
        while (true)
        {
            switch (_phase)
            {
                case Phase.NextStep:
                    // The index is raised before this phase is entered again, so this runs once,
                    // ahead of the first set-up; the list is therefore complete even if later
                    // steps fail.
                    if (_index == 0)
                    {
                        Directory.CreateDirectory(_folder);
                        File.WriteAllText(Path.Combine(_folder, "tour.txt"), string.Concat(_steps.Select((s, i) => FileName(i, s.Name) + "\n")));
                    }
                    if (_index >= _steps.Count)
                    {
                        _phase = Phase.Done;
                        continue;
                    }
                    var step = _steps[_index];
                    // A new size stays in force for later steps that give none.
                    if (step.WindowSize is { } size)
                        host.Resize(size.Width, size.Height);
                    // A failing set-up is counted, but the step still settles and is captured, so
                    // the tour goes on to the remaining steps.
                    try
                    {
                        step.SetUp(host.Runtime);
                    }
                    catch (Exception e)
                    {
                        Log.Error($"tour step {step.Name} failed to set up: {e}");
                        Failures++;
                    }
                    _framesLeft = Math.Max(1, step.FramesToSettle);
                    _phase = Phase.Settling;
                    return;
                case Phase.Settling:
                    // With 3 frames to settle, the set-up call and the next two calls return, so
                    // three frames run before the fourth call requests the capture.
                    if (--_framesLeft > 0)
                        return;
                    _capturePath = Path.Combine(_folder, FileName(_index, _steps[_index].Name));
                    _capture = host.Capture.CaptureAsync(_capturePath);
                    _phase = Phase.Capturing;
                    return;
                case Phase.Capturing:
                    // The task is polled, not waited on, so frames keep running while the capture
                    // is pending.
                    if (!_capture!.IsCompleted)
                        return;
                    if (_capture.IsCompletedSuccessfully)
                    {
                        _written.Add(_capturePath);
                        Log.Info($"tour: wrote {Path.GetFileName(_capturePath)}");
                    }
                    else
                    {
                        // A cancelled task has no exception, which is why there is a fallback
                        // text.
                        Log.Error($"tour: {Path.GetFileName(_capturePath)} was not written: {_capture.Exception?.GetBaseException().Message ?? "cancelled"}");
                        Failures++;
                    }
                    // Compared by reference because TourStep is a record, whose == compares
                    // values; the empty-list check keeps a step instance listed twice from being
                    // measured again.
                    if (_measureFrames > 0 && ReferenceEquals(_steps[_index], _measureStep) && _measured.Count == 0)
                    {
                        _framesLeft = WarmUpFrames;
                        _phase = Phase.WarmingUp;
                        return;
                    }
                    _index++;
                    _phase = Phase.NextStep;
                    continue;
                case Phase.WarmingUp:
                    if (--_framesLeft > 0)
                        return;
                    // The runtime's collection count is a running total, so the report subtracts
                    // this baseline. The first measured frame is the one that follows this return.
                    _gcBefore = GC.CollectionCount(0);
                    _phase = Phase.Measuring;
                    return;
                case Phase.Measuring:
                    // This phase is entered only with a positive frame count, so the report has at
                    // least one sample and its averages can't fail on an empty list.
                    if (_measured.Count < _measureFrames)
                        return;
                    Report = BuildReport(host);
                    Console.WriteLine(Report);
                    File.WriteAllText(Path.Combine(_folder, "measure.txt"), Report);
                    _index++;
                    _phase = Phase.NextStep;
                    continue;
                case Phase.Done:
                    // One failed set-up or capture is enough for exit code 1; an empty tour ends
                    // here with 0.
                    host.Exit(Failures == 0 ? 0 : 1);
                    return;
            }
        }
    }

    public void AfterDraw(DesktopHost host)
    {
        if (_phase == Phase.Measuring && _measured.Count < _measureFrames)
            _measured.Add(host.LastFrame);
    }

    private string BuildReport(DesktopHost host)
    {
        // Ascending order is required: Percentile indexes by rank, and the maximum is read from
        // the last element.
        var cpu = _measured.Select(f => f.CpuMilliseconds).Order().ToArray();
        var wall = _measured.Select(f => f.WallMilliseconds).Order().ToArray();
        var alloc = _measured.Sum(f => f.AllocatedBytes);
        var allocating = _measured.Count(f => f.AllocatedBytes > 0);
        // Passed to each interpolated line so decimals use a point whatever the machine's culture.
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine(inv, $"measured {_measured.Count} frames of \"{_measureStep?.Name}\" at {host.WindowSize.Width}x{host.WindowSize.Height}");
        b.AppendLine(inv, $"cold start to first frame: {host.ColdStart?.TotalMilliseconds:F0} ms");
        var clock = ThreadCpuClock.IsThreadTime ? "main thread CPU time" : "wall time (no thread clock here)";
        b.AppendLine(inv, $"cpu per frame (input + engine tick + draw submission, {clock}): mean {cpu.Average():F3} ms, median {Percentile(cpu, 0.5):F3} ms, p95 {Percentile(cpu, 0.95):F3} ms, max {cpu[^1]:F3} ms");
        b.AppendLine(inv, $"wall time of the same: mean {wall.Average():F3} ms, median {Percentile(wall, 0.5):F3} ms, p95 {Percentile(wall, 0.95):F3} ms");
        b.AppendLine(inv, $"  wall parts: engine tick {_measured.Average(f => f.TickMilliseconds):F3} ms, draw list {_measured.Average(f => f.BuildMilliseconds):F3} ms, GPU submission {_measured.Average(f => f.SubmitMilliseconds):F3} ms (means)");
        b.AppendLine(inv, $"managed allocation: {alloc / (double)_measured.Count:F1} B per frame ({allocating} of {_measured.Count} frames allocated), gen0 collections {GC.CollectionCount(0) - _gcBefore}");
        b.AppendLine(inv, $"draw calls per frame: mean {_measured.Average(f => f.DrawCalls):F1}, max {_measured.Max(f => f.DrawCalls)}; quads {_measured.Average(f => f.Quads):F0}, items {_measured.Average(f => f.Items):F0}");
        b.AppendLine(inv, $"cached layers per frame: {_measured.Average(f => f.Layers):F1} drawn from pictures, {_measured.Average(f => f.LayersPictured):F2} pictured ({_measured.Count(f => f.LayersPictured > 0)} of {_measured.Count} frames pictured any)");
        b.Append("batches by run (texture slot x quads):\n").Append(host.Renderer?.DescribeBatches());
        return b.ToString();
    }

    /// <summary>
    /// Nearest rank, without interpolation: for 120 values, p = 0.95 gives rank 114, index 113; for
    /// 10 values the median is index 4, the lower of the middle two. The array must not be empty,
    /// since Clamp throws when its upper bound is below its lower.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private enum Phase
    {
        NextStep,
        Settling,
        Capturing,
        WarmingUp,
        Measuring,
        Done,
    }
}
