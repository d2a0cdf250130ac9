using System.Text;

namespace App;

/// <summary>
/// A writer whose target is opened on a worker thread: a write waits for it only while it is not open
/// yet, and then goes to it unchanged.
/// </summary>
internal sealed class OpeningWriter(Task<TextWriter> target) : TextWriter
{
    private TextWriter Target => target.GetAwaiter().GetResult();

    public override Encoding Encoding => Target.Encoding;

    public override IFormatProvider FormatProvider => Target.FormatProvider;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override string NewLine
    {
        get => Target.NewLine;
        set => Target.NewLine = value;
    }

    public override void Write(char value) => Target.Write(value);

    public override void Write(string? value) => Target.Write(value);

    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);

    public override void Write(ReadOnlySpan<char> buffer) => Target.Write(buffer);

    public override void WriteLine() => Target.WriteLine();

    public override void WriteLine(string? value) => Target.WriteLine(value);

    public override void WriteLine(ReadOnlySpan<char> buffer) => Target.WriteLine(buffer);

    public override void Flush() => Target.Flush();

    public override Task FlushAsync() => Target.FlushAsync();
}
