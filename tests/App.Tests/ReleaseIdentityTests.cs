using System.Buffers.Binary;
using System.Reflection;
using Engine.Platform;

namespace App.Tests;

/// <summary>What a player sees of the build itself: one plain version everywhere, and a window icon the window can load.</summary>
public sealed class ReleaseIdentityTests
{
    private static readonly Assembly Entry = typeof(AppMain).Assembly;

    public static TheoryData<string> ShippedAssemblies => new()
    {
        "Vosk", "Engine", "Engine.Desktop", "Game", "Game.Bot",
    };

    [Theory]
    [MemberData(nameof(ShippedAssemblies))]
    public void Every_shipped_assembly_reads_the_version_the_log_and_home_screen_show(string name)
    {
        var assembly = Assembly.Load(name);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;

        // A bug report quotes the label; a commit hash after "+" would not match what the player reads.
        Assert.Equal(new AppSettings().Version, informational);
        Assert.Matches(@"^\d+\.\d+\.\d+$", informational);
    }

    [Fact]
    public void The_window_icon_is_a_square_bitmap_with_alpha_under_the_name_the_window_looks_for()
    {
        using var stream = Entry.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);

        var header = bytes.AsSpan();
        Assert.Equal("BM", System.Text.Encoding.ASCII.GetString(header[..2]));
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32LittleEndian(header[2..]));
        var width = BinaryPrimitives.ReadInt32LittleEndian(header[18..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(header[22..]);
        Assert.Equal((128, 128), (width, height));
        Assert.Equal(32, BinaryPrimitives.ReadInt16LittleEndian(header[28..]));
        // Bit fields with an alpha mask: without it the window manager shows the rounded corners black.
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(header[30..]));
        Assert.Equal(0xFF000000u, BinaryPrimitives.ReadUInt32LittleEndian(header[66..]));

        var pixels = BinaryPrimitives.ReadInt32LittleEndian(header[10..]);
        int Alpha(int x, int y) => bytes[pixels + ((height - 1 - y) * width + x) * 4 + 3];
        Assert.Equal((0, 255), (Alpha(0, 0), Alpha(width / 2, height / 2)));
    }
}
