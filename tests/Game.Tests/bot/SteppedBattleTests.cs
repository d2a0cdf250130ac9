using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Headless;
using Vosk.Bot;

namespace Game.Tests.Bot;

public sealed class SteppedBattleTests
{
    /// <summary>
    /// A pointer as a window reads the X server's mouse: the button state is polled, so a change shows
    /// the next frame, while the position comes with motion events, <c>lag</c> frames late. The window
    /// is an odd size with bars, so aiming rounds to whole pixels.
    /// </summary>
    private sealed class LaggingPointer : IPointerDevice
    {
        private readonly Runtime _runtime;
        private readonly int _lag;
        private readonly Queue<(long Due, Vector2 Position)> _moves = new();
        private Vector2 _position = new(-1, -1);
        private bool _pressed;

        public LaggingPointer(Runtime runtime, int lag)
        {
            _runtime = runtime;
            _lag = lag;
        }

        public Vector2 MoveTo(Vector2 canvas)
        {
            var p = _runtime.Viewport.CanvasToScreen(canvas);
            return Move(new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y)));
        }

        public Vector2 Park() => Move(new Vector2(3, _runtime.Viewport.ScreenSize.Y / 2));

        public void SetButton(bool pressed) => _pressed = pressed;

        /// <summary>What the window reads this frame.</summary>
        public void Deliver()
        {
            while (_moves.TryPeek(out var m) && m.Due <= _runtime.FrameCount)
                _position = _moves.Dequeue().Position;
            _runtime.SetPointer(_position, _pressed);
        }

        private Vector2 Move(Vector2 position)
        {
            _moves.Enqueue((_runtime.FrameCount + _lag, position));
            return position;
        }
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(3, 4)] // a lost battle
    [InlineData(12, 3)]
    public void A_battle_played_frame_by_frame_with_a_lagging_pointer_ends_as_the_headless_one(int seed, int lag)
    {
        var headless = BattleRunner.Run(new BattleOptions { Seed = seed });
        Assert.True(headless.Errors.Count == 0, string.Join("\n", headless.Errors));

        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed, Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
        host.Runtime.SetScreenSize(new Vector2(601, 963));
        var context = BattleRunner.Start(host, new BattleOptions { Seed = seed });
        var pointer = new LaggingPointer(host.Runtime, lag);
        using (var battle = new SteppedBattle(host.Runtime, context, pointer))
        {
            while (battle.Outcome is null)
            {
                // The desktop host's order: the frame's input is read, the driver runs, then the tick.
                pointer.Deliver();
                battle.BeforeFrame();
                host.Runtime.Tick(host.FrameStep);
            }
            var stepped = battle.Outcome;
            Assert.True(stepped.Errors.Count == 0, string.Join("\n", stepped.Errors));
            Assert.Equal((headless.Won, headless.Lost, headless.Turn, headless.HonorPoint), (stepped.Won, stepped.Lost, stepped.Turn, stepped.HonorPoint));
            Assert.True(battle.Gestures > 50, $"{battle.Gestures} gestures");
        }
        Assert.Empty(host.TakeErrors());
    }
}
