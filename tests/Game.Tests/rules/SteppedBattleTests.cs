/*
 * Plays the same seeded battle twice, once by the headless runner and once frame by frame through
 * a delayed pointer, and requires the same ending. SteppedBattle asks LaggingPointer to move and
 * press; the requests wait in a queue until their frame comes, and Deliver then hands them to the
 * runtime.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Testing;
using Vosk.Bot;

namespace Game.Tests.Rules;

public sealed class SteppedBattleTests
{
    /// <summary>
    /// A pointer that the game sees only some frames after it was moved or pressed, as a window sees
    /// the X server's mouse; the window is an odd size with bars, so aiming rounds to whole pixels.
    /// </summary>
    private sealed class LaggingPointer : IPointerDevice
    {
        private readonly Runtime _runtime;
        private readonly int _lag;
        /// <summary>
        /// The lag is constant, so entries are queued in the order they fall due and checking the
        /// front one is enough.
        /// </summary>
        private readonly Queue<(long Due, Vector2 Position, bool Pressed)> _changes = new();
        private Vector2 _position = new(-1, -1);
        private bool _pressed;
        /// <summary>
        /// The planned state is the newest one asked for and runs ahead of what the game has been
        /// shown by up to the lag.
        /// </summary>
        private Vector2 _planned = new(-1, -1);
        private bool _plannedPressed;

        public LaggingPointer(Runtime runtime, int lag)
        {
            _runtime = runtime;
            _lag = lag;
        }

        public Vector2 MoveTo(Vector2 canvas)
        {
            var p = _runtime.Viewport.CanvasToScreen(canvas);
            return Plan(new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y)), _plannedPressed);
        }

        public Vector2 Park() => Plan(new Vector2(3, _runtime.Viewport.ScreenSize.Y / 2), _plannedPressed);

        /// <summary>
        /// Uses the planned position, not the delivered one, so a press that follows a move lands
        /// at the move's target.
        /// </summary>
        public void SetButton(bool pressed) => Plan(_planned, pressed);

        /// <summary>What the window reads this frame.</summary>
        public void Deliver()
        {
            // Takes in every change that is due; if several are, the last one wins.
            while (_changes.TryPeek(out var c) && c.Due <= _runtime.FrameCount)
            {
                _changes.Dequeue();
                (_position, _pressed) = (c.Position, c.Pressed);
            }
            _runtime.SetPointer(_position, _pressed);
        }

        private Vector2 Plan(Vector2 position, bool pressed)
        {
            (_planned, _plannedPressed) = (position, pressed);
            // With a lag of 5, a change asked for at frame 100 is delivered once the frame count
            // reaches 105.
            _changes.Enqueue((_runtime.FrameCount + _lag, position, pressed));
            return position;
        }
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(7, 5)]
    [InlineData(12, 3)]
    public void A_battle_played_frame_by_frame_with_a_lagging_pointer_ends_as_the_headless_one(int seed, int lag)
    {
        var headless = BattleRunner.Run(new BattleOptions { Seed = seed });
        Assert.True(headless.Errors.Count == 0, string.Join("\n", headless.Errors));

        using var host = new TestHost(new TestHostOptions { Seed = seed, Resources = new ResourceLoader(ResourceLoader.DefaultRoot) });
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
            // Guards against a match reached without real pointer play.
            Assert.True(battle.Gestures > 50, $"{battle.Gestures} gestures");
        }
        Assert.Empty(host.TakeErrors());
    }
}
