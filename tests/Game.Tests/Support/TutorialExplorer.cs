namespace Game.Tests.Support;

/// <summary>
/// Walks a tutorial along its script and, at every point where the game waits for the player, tries
/// every other gesture the screen offers (<see cref="TutorialRun.Offered"/>). A gesture that leaves
/// the board as it was must say why (a fading message) or stand under guidance (a line being read,
/// the action choice, the training popup, a guide arrow); one that changes the board must fit the
/// turn's lesson, and from there the script must still reach the win. Refused gestures are tried one
/// after another on the same run; after any other the tutorial is replayed to the step (it is
/// deterministic) for the next.
/// </summary>
public sealed class TutorialExplorer
{
    private const int MostSteps = 300;

    public TutorialExplorer(int number) => Number = number;

    public int Number { get; }

    /// <summary>Steps walked along the script.</summary>
    public int Steps { get; private set; }

    /// <summary>Gestures tried off the script.</summary>
    public int Tried { get; private set; }

    /// <summary>Gestures that the tutorial refused, leaving the board as it was.</summary>
    public int Refused { get; private set; }

    /// <summary>Fresh replays of the tutorial up to a step.</summary>
    public int Replays { get; private set; }

    /// <summary>What went wrong, one line each, naming the step and the gesture.</summary>
    public List<string> Findings { get; } = new();

    /// <summary>Walks the whole tutorial; <paramref name="only"/> limits the tries to gestures whose name contains it.</summary>
    public void Explore(string? only = null)
    {
        var script = new List<string>();
        var main = new TutorialRun(Number);
        try
        {
            while (true)
            {
                main.Settle();
                if (main.Finished)
                    break;
                var scripted = main.Scripted();
                if (scripted is null)
                {
                    Findings.Add($"step {Steps}, {main.Where()}: stuck, no gesture of the script is offered");
                    return;
                }
                var names = main.Offered().Select(g => g.Name)
                    .Where(n => n != scripted.Name && (only is null || n.Contains(only, StringComparison.Ordinal))).ToList();
                var replayed = false;
                foreach (var name in names)
                {
                    Tried++;
                    if (Try(main, name))
                        continue;
                    main.Dispose();
                    main = Replay(script);
                    replayed = true;
                }
                // The step is made on the replay's own views, found again by name.
                if (replayed)
                {
                    var again = main.Scripted();
                    if (again?.Name != scripted.Name)
                        throw new InvalidOperationException($"the replay left the script at {main.Where()}: {again?.Name} instead of {scripted.Name}");
                    scripted = again;
                }
                script.Add(scripted.Name);
                scripted.Do(main);
                if (++Steps > MostSteps)
                {
                    Findings.Add($"{main.Where()}: the script did not end within {MostSteps} steps");
                    return;
                }
            }
            main.Battle.AssertSound();
            main.AssertWon();
        }
        finally
        {
            main.Dispose();
        }
    }

    /// <summary>
    /// Plays the script but, seeded, makes up to <paramref name="detours"/> off-script gestures along
    /// the way (about one step in <paramref name="oneIn"/>), several in a row at times: however far the player wanders, the game must not crash,
    /// log an error or leave the script without a way on, and the script must still win. A
    /// <paramref name="hurried"/> player also acts right after a step, while the game still moves
    /// (cards dealt, a line sliding in, a fight resolving), not only where it waits.
    /// </summary>
    public void Wander(int seed, int detours, int oneIn = 3, bool hurried = false)
    {
        var random = new Random(seed);
        var made = new List<string>();
        using var run = new TutorialRun(Number);
        for (var steps = 0; ; steps++)
        {
            run.Settle();
            if (run.Finished)
                break;
            var path = $"seed {seed} after {string.Join(" / ", made.TakeLast(4))}";
            if (steps > 2 * MostSteps || run.Scripted() is not { } scripted)
            {
                Findings.Add($"{path}: stuck at {run.Where()}");
                return;
            }
            var others = run.Offered().Where(g => g.Name != scripted.Name).ToList();
            if (made.Count < detours && others.Count > 0 && random.Next(oneIn) == 0)
            {
                if (!Detour(run, others[random.Next(others.Count)], made, path))
                    return;
                continue;
            }
            Steps++;
            scripted.Do(run);
            if (hurried && made.Count < detours && random.Next(oneIn) == 0)
            {
                // A few frames on, before the game has come to rest.
                run.Battle.Host.Step(random.Next(1, 60));
                var offered = run.Offered().ToList();
                if (offered.Count > 0 && !Detour(run, offered[random.Next(offered.Count)], made, path + " (hurried)"))
                    return;
            }
        }
        run.Battle.Check();
        if (!run.Won())
            Findings.Add($"seed {seed}: the tutorial ended without its win after {string.Join(" / ", made)}");
    }

    /// <summary>
    /// At every step of the script, on a replay up to it, gives the battle up: the lost result must
    /// come up and take the player's tap, the guide must say no more than the line on screen, and
    /// nothing the script does under it may still win.
    /// </summary>
    public void GiveUpAtEveryStep()
    {
        var script = new List<string>();
        using var main = new TutorialRun(Number);
        for (; ; Steps++)
        {
            main.Settle();
            if (main.Finished)
                break;
            if (Steps > MostSteps || main.Scripted() is not { } scripted)
            {
                Findings.Add($"step {Steps}, {main.Where()}: stuck");
                return;
            }
            using (var run = Replay(script))
                GiveUp(run, $"step {Steps}, {run.Where()}");
            script.Add(scripted.Name);
            scripted.Do(main);
        }
    }

    private void GiveUp(TutorialRun run, string where)
    {
        var result = run.Battle.Context.resultPopup;
        // The win's closing lines are read over its result: the battle is over, nothing to give up.
        if (result.SceneObject.ActiveInHierarchy)
            return;
        Tried++;
        if (!run.GiveUp())
        {
            Findings.Add($"{where}: the pause menu does not open");
            return;
        }
        if (!result.SceneObject.ActiveInHierarchy || result.winBadge.ActiveSelf)
        {
            Findings.Add($"{where}: giving up shows no lost result");
            return;
        }
        // The line on screen when the player gave up is the last one: the lesson is over.
        var lines = 0;
        for (; run.Talking && lines < MostSteps; lines++)
        {
            run.Scripted()!.Do(run);
            run.Settle();
        }
        if (lines > 1)
            Findings.Add($"{where}: after giving up the guide read {lines} lines on");
        // Whatever the script still finds to press, the lesson must not be won from under the result.
        for (var steps = 0; steps < MostSteps && run.Scripted() is { } next; steps++)
        {
            next.Do(run);
            run.Settle();
        }
        if (run.Won())
            Findings.Add($"{where}: the tutorial was won after giving up");
        if (!run.ConfirmResult())
            Findings.Add($"{where}: the lost result's button does not take a tap ({run.Where()})");
        if (run.Errors() is { Count: > 0 } errors)
            Findings.Add($"{where}: giving up logged an error: {errors[0]}");
    }

    /// <summary>Makes one gesture of a walk; false, with a finding, when it crashed or logged an error.</summary>
    private bool Detour(TutorialRun run, TutorialRun.Gesture gesture, List<string> made, string path)
    {
        made.Add($"{gesture.Name} ({run.Where()})");
        Tried++;
        try
        {
            run.Perform(gesture);
        }
        catch (Exception e)
        {
            Findings.Add($"{path}: {gesture.Name} crashed: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
            return false;
        }
        if (run.Errors() is { Count: > 0 } errors)
        {
            Findings.Add($"{path}: {gesture.Name} logged an error: {errors[0]}");
            return false;
        }
        return true;
    }

    private TutorialRun Replay(List<string> script)
    {
        Replays++;
        var run = new TutorialRun(Number);
        foreach (var name in script)
        {
            run.Settle();
            var next = run.Scripted();
            if (next?.Name != name)
                throw new InvalidOperationException($"the replay left the script at {run.Where()}: {next?.Name} instead of {name}");
            next.Do(run);
        }
        run.Settle();
        return run;
    }

    /// <summary>Tries one gesture; true when it was refused and the run still stands at the step.</summary>
    private bool Try(TutorialRun run, string name)
    {
        var where = $"step {Steps}, {run.Where()}";
        var gesture = run.Offered().FirstOrDefault(g => g.Name == name);
        if (gesture is null)
        {
            Findings.Add($"{where}: the replay does not offer {name}");
            return false;
        }
        var board = run.Board();
        var screen = run.Screen();
        var guided = run.Guided(name);
        var talking = run.Talking;
        var line = run.Line;
        var lesson = run.Lesson();
        var confirmed = run.Confirmed;
        var doubleOk = name == TutorialRun.DoubleOk;
        var inert = run.Inert(name);
        List<string> shown;
        try
        {
            shown = run.Perform(gesture);
        }
        catch (Exception e)
        {
            Findings.Add($"{where}: {name} crashed: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
            return false;
        }
        if (run.Errors() is { Count: > 0 } errors)
        {
            Findings.Add($"{where}: {name} logged an error: {errors[0]}");
            return false;
        }
        if (doubleOk)
        {
            // The second press lands before the next line has arrived: it must not count.
            if (run.Confirmed - confirmed > 1)
                Findings.Add($"{where}: {name} skipped the line after \"{line}\"");
            return Continue(run, where, name);
        }
        if (run.Board() == board && run.Screen() == screen && run.Line == line)
        {
            if (shown.Count == 0 && !guided && inert is null)
                Findings.Add($"{where}: {name} changed nothing and said nothing");
            Refused++;
            return true;
        }
        if (talking && run.Board() != board)
            Findings.Add($"{where}: {name} changed the board while the line \"{line}\" was being read");
        else if (run.AgainstScript(lesson) is { } wrong)
            Findings.Add($"{where}: {name} was accepted against the lesson: {wrong}");
        return Continue(run, where, name);
    }

    /// <summary>From where a gesture left it, the script must still reach the win.</summary>
    private bool Continue(TutorialRun run, string where, string name)
    {
        try
        {
            for (var steps = 0; ; steps++)
            {
                run.Settle();
                if (run.Finished)
                    break;
                if (steps > MostSteps || run.Scripted() is not { } next)
                {
                    Findings.Add($"{where}: after {name} the tutorial is stuck at {run.Where()}");
                    return false;
                }
                next.Do(run);
            }
            run.Battle.Check();
            if (run.Errors() is { Count: > 0 } errors)
                Findings.Add($"{where}: after {name} an error was logged: {errors[0]}");
            else if (!run.Won())
                Findings.Add($"{where}: after {name} the tutorial ended without its win");
        }
        catch (Exception e)
        {
            Findings.Add($"{where}: after {name} the script failed: {e.GetType().Name}: {e.Message.Split('\n')[0]}");
        }
        return false;
    }
}
