namespace Engine.Desktop.Tests.Platform;

public class CodeWarmUpTests
{
    private readonly record struct Probe(int Value);

    [Fact]
    public void Every_entry_of_the_windows_list_still_names_real_code()
    {
        // A renamed renderer type would otherwise leave its code cold without a word.
        Assert.Empty(CodeWarmUp.ForWindow().Run());
    }

    [Fact]
    public void Names_what_it_cannot_find_and_runs_the_rest()
    {
        var code = new CodeWarmUp();
        var missing = code
            .Lists(code.Nested(typeof(CodeWarmUpTests), "Probe"), code.Nested(typeof(CodeWarmUpTests), "NoSuchType"), typeof(string))
            .Sets(typeof(Probe), typeof(int?))
            .Dictionaries(typeof(Probe), typeof((int, bool)))
            .Observed(typeof(Probe), typeof(string))
            .Run();

        Assert.Equal(["CodeWarmUpTests.NoSuchType"], missing);
    }
}

public class CallStubWarmUpTests
{
    private delegate void Plain(int a, IntPtr b, float c, bool d, Microsoft.Xna.Framework.Input.Keys e);
    private delegate IntPtr PlainResult(long a);
    private delegate string TextResult(int a);
    private delegate void TextArgument(string a);
    private delegate void ByRef(out int a);
    private delegate void ArrayArgument(int[] a);
    private delegate Microsoft.Xna.Framework.Rectangle StructResult(int a);
    private delegate void CallbackArgument(Action a);
    private delegate void TextByRef(ref string a);

    public static TheoryData<Type, bool> Cases => new()
    {
        { typeof(Plain), true },
        { typeof(PlainResult), true },
        // The stub passes null for these, or a local of its own: the function is given no memory to misread.
        { typeof(TextArgument), true },
        { typeof(ByRef), true },
        { typeof(ArrayArgument), true },
        // Each of these would make the stub read memory through what the harmless function returned or was handed.
        { typeof(TextResult), false },
        { typeof(StructResult), false },
        { typeof(CallbackArgument), false },
        { typeof(TextByRef), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_only_delegates_whose_values_are_plain(Type type, bool called)
    {
        Assert.Equal(called, CallStubWarmUp.IsPlain(type.GetMethod("Invoke")!, out var arguments));
        if (called)
            Assert.Equal(type.GetMethod("Invoke")!.GetParameters().Length, arguments.Length);
    }

    [Fact]
    public void Makes_the_stubs_of_monogames_sdl_and_gl_calls()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        var made = CallStubWarmUp.Run(assembly, "Sdl", "MonoGame.OpenGL.GL");
        // Most of MonoGame's calls take and give plain values; none of them crashed the process on the way.
        Assert.True(made > 100, $"{made} stubs made");
    }
}
