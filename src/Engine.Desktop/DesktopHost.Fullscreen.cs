/*
 * Switches the window between windowed and fullscreen, either natively through the graphics
 * manager or as a borderless window when native mode is not chosen or does not take.
 * EnterFullscreen stores the windowed size and position, and LeaveFullscreen uses them to go back.
 * Neither updates the tracked screen size; their callers, Resize and ToggleFullscreen, finish with
 * TrackScreenSize, so the letterbox and the runtime follow.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

public sealed partial class DesktopHost
{
    /// <summary>Whether the window covers the display, and how.</summary>
    public FullscreenMode Fullscreen => _game?.Fullscreen ?? FullscreenMode.Windowed;

    private sealed partial class HostGame
    {
        public FullscreenMode Fullscreen => _fullscreen;

        public void Resize(int width, int height)
        {
            // Leaving comes first because LeaveFullscreen applies the old _windowedSize; the new
            // size is stored and applied after it.
            if (_fullscreen != FullscreenMode.Windowed)
                LeaveFullscreen();
            // Keeps both sides at one pixel or more: Resize(0, 720) asks for 1 by 720.
            _windowedSize = (Math.Max(1, width), Math.Max(1, height));
            _graphics.PreferredBackBufferWidth = _windowedSize.Width;
            _graphics.PreferredBackBufferHeight = _windowedSize.Height;
            _graphics.ApplyChanges();
            TrackScreenSize();
        }

        public void ToggleFullscreen()
        {
            if (_fullscreen == FullscreenMode.Windowed)
                EnterFullscreen();
            else
                LeaveFullscreen();
            TrackScreenSize();
        }

        private void EnterFullscreen()
        {
            // _screen still holds the windowed size, including a resize by the user, since the
            // caller tracks the new size only after the switch.
            _windowedSize = _screen;
            _windowedPosition = Window.Position;
            var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var size = (display.Width, display.Height);
            if (FullscreenChoice.For(VideoDriver(), X11Desktop.WindowManagerDoesFullscreen()) == FullscreenMode.Native)
            {
                SetBackBuffer(size);
                _graphics.IsFullScreen = true;
                _graphics.ApplyChanges();
                // Compares the back buffer that ApplyChanges really gave with the display size. On
                // a miss the request is withdrawn and the borderless way below takes over.
                if (FullscreenChoice.Took(BackBufferNow(), size))
                {
                    _fullscreen = FullscreenMode.Native;
                    return;
                }
                _graphics.IsFullScreen = false;
                _graphics.ApplyChanges();
            }
            // Nobody to honour the request (X without a window manager): a window without a border
            // over the whole display looks the same and needs no one's help.
            Window.IsBorderless = true;
            SetBackBuffer(size);
            _graphics.ApplyChanges();
            Window.Position = Point.Zero;
            _fullscreen = FullscreenMode.Borderless;
        }

        private void LeaveFullscreen()
        {
            // Kept because the field is reset before the old mode decides what to undo.
            var was = _fullscreen;
            _fullscreen = FullscreenMode.Windowed;
            if (was == FullscreenMode.Native)
                _graphics.IsFullScreen = false;
            else
                Window.IsBorderless = false;
            SetBackBuffer(_windowedSize);
            _graphics.ApplyChanges();
            // The window manager puts its own full screen back where it was (its frame counted); the
            // borderless window is ours to put back, or it stays wherever a resized window is centred.
            if (was == FullscreenMode.Borderless)
                Window.Position = _windowedPosition;
        }

        /// <summary>
        /// Only states the wanted size; it takes effect at the next ApplyChanges.
        /// </summary>
        private void SetBackBuffer((int Width, int Height) size)
        {
            _graphics.PreferredBackBufferWidth = size.Width;
            _graphics.PreferredBackBufferHeight = size.Height;
        }

        private (int Width, int Height) BackBufferNow()
        {
            var pp = GraphicsDevice.PresentationParameters;
            return (pp.BackBufferWidth, pp.BackBufferHeight);
        }

        /// <summary>
        /// Gives null when SDL names no driver, or when the library or function cannot be found, so
        /// the choice of mode still goes ahead.
        /// </summary>
        private static unsafe string? VideoDriver()
        {
            try
            {
                var name = SdlNative.GetCurrentVideoDriver();
                return name is null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)name);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }
    }
}
