using System.Diagnostics;

namespace Game.CrashHarness;

/// <summary>Starts this harness again as a child, through the host it was started with (apphost or "dotnet Game.CrashHarness.dll").</summary>
internal static class Self
{
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        AddCommand(start);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Adds this harness's command line to <paramref name="start"/> (a wrapper such as strace runs it).</summary>
    public static void AddCommand(ProcessStartInfo start)
    {
        if (start.FileName != Environment.ProcessPath)
            start.ArgumentList.Add(Environment.ProcessPath!);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(Self).Assembly.Location);
    }
}
