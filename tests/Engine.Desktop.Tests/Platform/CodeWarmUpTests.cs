namespace Engine.Desktop.Tests.Platform;

public class CodeWarmUpTests
{
    private readonly record struct Probe(int Value);

    [Fact]
    public void Every_entry_of_the_windows_list_still_names_real_code()
    {
        // A renamed renderer type or list method would otherwise leave its code cold without a word.
        Assert.Empty(CodeWarmUp.ForWindow().Run());
    }

    [Fact]
    public void Names_what_it_cannot_find_and_compiles_the_rest()
    {
        var missing = new CodeWarmUp()
            .Add(typeof(List<Probe>), ".cctor", ".ctor", "Add", "NoSuchMethod")
            .AddOver(typeof(CodeWarmUpTests), "NoSuchType", CodeWarmUp.ListOf, "Add")
            .AddOver(typeof(CodeWarmUpTests), "Probe", CodeWarmUp.ListOf, "Insert")
            .Run();

        Assert.Equal(["System.Collections.Generic.List`1[Engine.Desktop.Tests.Platform.CodeWarmUpTests+Probe].NoSuchMethod", "CodeWarmUpTests.NoSuchType"], missing);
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

    public static TheoryData<Type, bool> Cases => new()
    {
        { typeof(Plain), true },
        { typeof(PlainResult), true },
        // Each of these would make the stub read or write memory through what the harmless function returned or was given.
        { typeof(TextResult), false },
        { typeof(TextArgument), false },
        { typeof(ByRef), false },
        { typeof(ArrayArgument), false },
        { typeof(StructResult), false },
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
