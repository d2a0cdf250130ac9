namespace Engine.Desktop;

/// <summary>How the window covers the display when full screen is asked for.</summary>
public enum FullscreenMode
{
    /// <summary>Not full screen.</summary>
    Windowed,

    /// <summary>The platform's own full screen (the window manager's, on X).</summary>
    Native,

    /// <summary>A borderless window at the display's size at (0, 0): what is left when nobody honours the request.</summary>
    Borderless,
}

/// <summary>Picks the full-screen mode a desktop can give.</summary>
public static class FullscreenChoice
{
    /// <param name="videoDriver">SDL's video driver ("x11", "wayland", "windows", "cocoa", ...); null when unknown</param>
    /// <param name="windowManagerDoesFullscreen">on X, whether a window manager that honours full-screen requests runs</param>
    public static FullscreenMode For(string? videoDriver, bool windowManagerDoesFullscreen) =>
        string.Equals(videoDriver, "x11", StringComparison.OrdinalIgnoreCase) && !windowManagerDoesFullscreen
            ? FullscreenMode.Borderless
            : FullscreenMode.Native;

    /// <summary>
    /// Whether a native full screen took: the back buffer has the display's size. When it has not,
    /// the request had no effect and the borderless window is used instead.
    /// </summary>
    public static bool Took((int Width, int Height) backBuffer, (int Width, int Height) display) => backBuffer == display;
}
