/*
 * Calls TextManager on a thread that has no runtime and checks that it fails with an
 * InvalidOperationException telling the caller what to set up. The runtime belongs to a thread, so
 * a new thread lacks one whatever other tests did on theirs.
 */
using Engine.Platform;
using Halvane.Manager;

namespace Game.Tests.Core.Texts;

public sealed class TextManagerWithoutRuntimeTests
{
    /// <summary>
    /// The uses are delegates, so the calls run on the test's new thread and not while this data is
    /// built.
    /// </summary>
    public static TheoryData<string, Action> Uses() => new()
    {
        { "Get", () => TextManager.Get("TURN") },
        { "GetReplaced", () => TextManager.GetReplaced("TURN", "3") },
        { "GetCounted", () => TextManager.GetCounted("TURN", 1) },
        { "LoadText of a list", () => TextManager.LoadText(SystemLanguage.English, TextTables.Paths) },
        { "LoadText of one table", () => TextManager.LoadText(SystemLanguage.English, "Texts/System") },
        { "IsLoaded", () => _ = TextManager.IsLoaded },
        { "CurrentLanguage", () => TextManager.CurrentLanguage = SystemLanguage.English },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void Every_use_without_a_runtime_fails_naming_the_text_manager_and_what_to_wire(string use, Action action)
    {
        // The exception is recorded inside the thread, since one that escaped would end the
        // process, and Join ensures it is set before it is read. If nothing is thrown it stays
        // null and IsType fails.
        Exception? caught = null;
        // A thread of its own, which no test has given a runtime.
        var thread = new Thread(() => caught = Record.Exception(action));
        thread.Start();
        thread.Join();

        var error = Assert.IsType<InvalidOperationException>(caught);
        Assert.Contains("TextManager", error.Message);
        Assert.True(error.Message.Contains("Runtime.Create", StringComparison.Ordinal), use);
    }
}
