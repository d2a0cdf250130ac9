/*
 * Plays a battle, or runs one of two pointer checks, in a real window and turns what happened into
 * a summary line and an exit code. Run validates the arguments, opens the pointer, makes the
 * scratch data and an error sink, then either drives the window with a MousePlayer or passes
 * everything to RunCheck. Both paths open the window with the same settings and differ in the
 * driver, which keeps its findings until GameWindow.Run has returned. The error sink is shared:
 * the window logs into it, the driver is given it, and the final verdict reads its count.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;
using Engine.Desktop.Tour;
using Engine.Platform;

namespace App.Commands;

/// <summary>
/// Plays a standard battle in the normal window with the real mouse: the bot's gestures become pointer
/// events on the X server (XTest), and the game reads them as it reads a person's mouse. Fails when the
/// battle does not reach its result popup in time or an error line is logged.
/// </summary>
public sealed class MousePlayCommand : ICommand
{
    /// <summary>An odd size with bars left and right: aiming goes through a letterbox that rounds, and the pointer has a bar to rest on.</summary>
    private static readonly (int Width, int Height) WindowSize = (361, 577);

    /// <summary>Game time per frame: the run goes as fast as frames are drawn, not at the pace of real seconds.</summary>
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 20.0);

    public string Name => "mouseplay";

    public string Usage => "mouseplay [--seed S] [--difficulty D] [--hero H] [--shots DIR] [--limit SECONDS] [--check drag|fullscreen]  a battle in the window played by the bot with the real (XTest) mouse, or only a check of dragging or of full screen";

    public IReadOnlyList<System.CommandLine.Option>? Options =>
    [
        CommandOptions.Seed(), CommandOptions.Difficulty(), CommandOptions.Hero(),
        CommandOptions.Value("--shots", "DIR", "screenshots of each turn and the result into DIR"),
        CommandOptions.Value("--limit", "SECONDS", "game time the battle may take"),
        CommandOptions.Value("--check", "drag|fullscreen", "only check a real-pointer drag or full screen"),
    ];

    public int Run(CommandLine line, AppSettingsBuilder settings, AppConsole console)
    {
        var seed = line.GetInt("seed", 1);
        var difficulty = line.GetInt("difficulty", 0, 0, GameSettingAsset.MaxDifficulty);
        var hero = line.GetInt("hero", 0, 0, GameSettingAsset.HeroCount - 1);
        var shots = line.Get("shots");
        // Seconds of game time.
        var limit = line.GetInt("limit", 600, 1, int.MaxValue);
        var check = line.Get("check");
        // Comes after the last option is read, since it reports the arguments that nothing has
        // asked for.
        line.RejectUnknown();
        // A wrong word ends here with exit code 2, before the battle content is checked or the
        // pointer opened; the failures reported further down give 1 or the window's own code.
        if (check is not null and not "drag" and not "fullscreen")
        {
            console.Error.WriteLine($"mouseplay: --check is drag or fullscreen, not \"{check}\"");
            return 2;
        }
        GameBoot.CheckShippedBattleContent(hero);

        var wall = Stopwatch.StartNew();
        XTestPointer pointer;
        try
        {
            // An InvalidOperationException from here becomes one line and exit code 1 instead of a
            // stack trace. The pointer is opened before the screenshot folder and the scratch data
            // are made, so a failure here leaves neither behind.
            pointer = XTestPointer.Open();
        }
        catch (InvalidOperationException e)
        {
            console.Error.WriteLine($"mouseplay: {e.Message}");
            return 1;
        }
        if (shots is not null)
            Directory.CreateDirectory(shots);

        // Like the tour, it never touches the player's saves unless told to.
        using var scratch = new ScratchData(settings, "mouseplay");
        var errors = new ErrorCountingSink();
        var shotsDir = shots is null ? null : Path.GetFullPath(shots);
        // RunCheck takes over the pointer and disposes it; the scratch data still belongs to this
        // method and is released when it returns.
        if (check is not null)
            return RunCheck(check, pointer, scratch, errors, seed, difficulty, hero, shotsDir, wall, console);
        var player = new MousePlayer(pointer, errors, limit, shotsDir);
        int code;
        using (pointer)
        {
            // Each frame moves the game on by 1/20 s however long it took to draw, so the default
            // limit of 600 s comes to 600 / 0.05 = 12,000 frames. With VSync off, drawing does not
            // wait for the display's refresh.
            code = GameWindow.Run(
                boot => new DesktopHostOptions
                {
                    Settings = scratch.Settings,
                    Boot = boot,
                    Driver = player,
                    FixedFrameTime = FrameTime,
                    VSync = false,
                    ExtraLog = errors,
                    Seed = seed,
                    WindowSize = WindowSize,
                },
                runtime => GameBoot.StartBattle(runtime, difficulty, hero));
        }
        wall.Stop();

        // The first reason that applies is the one reported: the player's own, then logged errors,
        // then the window's exit code, then a missing outcome, which catches a window closed early
        // with code 0. With two error lines and exit code 3, the message names the error lines
        // while the command still returns 3.
        var failure = player.Failure ?? (errors.Errors > 0 ? $"{errors.Errors} error line(s) were logged" : null)
            ?? (code != 0 ? $"the window closed with exit code {code}" : null)
            ?? (player.Outcome is null ? "the window closed before the battle ended" : null);
        var o = player.Outcome;
        var inv = CultureInfo.InvariantCulture;
        // A lost or unfinished battle only changes this text; the exit code depends on the failure
        // found above.
        var result = o is null ? "no result" : o.Won ? $"won on turn {o.Turn} ({o.Stars} stars)" : o.Lost ? $"lost on turn {o.Turn}" : $"unfinished on turn {o.Turn}";
        var figures = string.Create(inv, $"{result}, {o?.HonorPoint ?? 0} honor; {player.Gestures} gestures, {o?.Frames ?? 0} frames, {o?.GameSeconds ?? 0:F1} s of game time, {wall.Elapsed.TotalSeconds:F1} s wall, {DescribeSlowest(player)}");
        if (failure is not null)
        {
            console.Error.WriteLine($"mouseplay: FAILED: {failure}");
            console.Out.WriteLine($"mouseplay: failed: {figures}");
            // A window that closed with 0 must not hide the failure, so 0 becomes 1; other codes
            // pass through.
            return code == 0 ? 1 : code;
        }
        console.Out.WriteLine($"mouseplay: {figures}");
        return 0;
    }

    /// <summary>The slowest frame and its parts, and how many frames missed a 60 Hz refresh.</summary>
    private static string DescribeSlowest(MousePlayer player)
    {
        var f = player.SlowestFrame;
        return string.Create(CultureInfo.InvariantCulture,
            $"slowest frame {f.GameMilliseconds:F1} ms (tick {f.TickMilliseconds:F1}, build {f.BuildMilliseconds:F1}, submit {f.SubmitMilliseconds:F1} ms; the bot's deciding left out), {player.SlowFrames} frames over 16.7 ms");
    }

    /// <summary>
    /// Runs a single check in the battle window, with no bot playing. Run has already made sure
    /// that the word is "drag" or "fullscreen"; here anything but "drag" would count as full
    /// screen. The pointer is disposed once the window has closed.
    /// </summary>
    private static int RunCheck(string check, XTestPointer pointer, ScratchData scratch, ErrorCountingSink errors, int seed, int difficulty, int hero,
        string? shots, Stopwatch wall, AppConsole console)
    {
        // Just one of the two checks is made and the other stays null; choosing the driver, the
        // failure and the closing text with ?? and the null test below relies on that.
        var drag = check == "drag" ? new MousePlayDragCheck(pointer, errors, shots) : null;
        var fullscreen = drag is null ? new MousePlayFullscreenCheck(pointer, errors, shots) : null;
        int code;
        using (pointer)
        {
            code = GameWindow.Run(
                boot => new DesktopHostOptions
                {
                    Settings = scratch.Settings,
                    Boot = boot,
                    Driver = (IFrameDriver?)drag ?? fullscreen,
                    FixedFrameTime = FrameTime,
                    VSync = false,
                    ExtraLog = errors,
                    Seed = seed,
                    WindowSize = WindowSize,
                },
                runtime => GameBoot.StartBattle(runtime, difficulty, hero));
        }
        // Same order of reasons as for a battle, but without asking for an outcome, since a check
        // has no battle result to show.
        var failure = drag?.Failure ?? fullscreen?.Failure ?? (errors.Errors > 0 ? $"{errors.Errors} error line(s) were logged" : null)
            ?? (code != 0 ? $"the window closed with exit code {code}" : null);
        if (failure is not null)
        {
            console.Error.WriteLine($"mouseplay: {check} check FAILED: {failure}");
            return code == 0 ? 1 : code;
        }
        var seen = drag is not null ? string.Join("; ", drag.Drags) : fullscreen!.Seen;
        console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mouseplay: {check} check passed: {seen}; {wall.Elapsed.TotalSeconds:F1} s wall"));
        return 0;
    }
}
