/*
 * Passes text to and from SDL's clipboard while keeping the last text set in a field, which
 * answers reads when SDL gives nothing. A refused write, or a missing library or entry point,
 * switches the instance to that field for good, and later calls skip SDL.
 */
using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>The system clipboard through SDL; where SDL cannot reach one, the text is kept in the process (said once).</summary>
public sealed unsafe class DesktopClipboard : IClipboard
{
    private string? _fallback;
    private bool _systemFailed;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Stored before SDL is tried, so GetText can still return this text if the call below
        // fails.
        _fallback = text;
        if (_systemFailed)
            return;
        // The extra byte stays zero and ends the string for C: "hi" becomes the three bytes 68 69
        // 00.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        try
        {
            fixed (byte* p = bytes)
            {
                if (SdlNative.SetClipboardText(p) != 0)
                    Fail("the system clipboard refused the text");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Fail(e.Message);
        }
    }

    public string? GetText()
    {
        if (_systemFailed)
            return _fallback;
        try
        {
            var p = SdlNative.GetClipboardText();
            if (p == null)
                return _fallback;
            try
            {
                var text = Marshal.PtrToStringUTF8((IntPtr)p);
                return string.IsNullOrEmpty(text) ? _fallback : text;
            }
            finally
            {
                // SDL allocated this string and leaves it to the caller, so it is released with
                // SDL's own free once the managed copy exists.
                SdlNative.Free(p);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Fail(e.Message);
            return _fallback;
        }
    }

    private void Fail(string why)
    {
        _systemFailed = true;
        Log.Info($"clipboard: keeping text inside the game only ({why})");
    }
}
