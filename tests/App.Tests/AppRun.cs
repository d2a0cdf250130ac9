using App;

namespace App.Tests;

/// <summary>One run of the app's entry in this process, with what it wrote.</summary>
internal sealed record AppRun(int Code, string Out, string Error)
{
    public static AppRun Of(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = AppMain.Run(args, new AppConsole(output, error));
        return new AppRun(code, output.ToString(), error.ToString());
    }

    /// <summary>The one message line it wrote on standard error.</summary>
    public string Message => Assert.Single(Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
}
