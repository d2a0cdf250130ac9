using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A window of the game's first size (90 % of the monitor) drawing one small texture each frame at
// 60 Hz: the driver, the runtime and MonoGame, with nothing of the game in it.
using var game = new FloorGame();
game.Run();

internal sealed class FloorGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private SpriteBatch? _batch;
    private Texture2D? _pixel;

    public FloorGame()
    {
        _graphics = new GraphicsDeviceManager(this);
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
    }

    protected override void Initialize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _graphics.PreferredBackBufferWidth = (int)MathF.Round(mode.Width * 0.9f);
        _graphics.PreferredBackBufferHeight = (int)MathF.Round(mode.Height * 0.9f);
        _graphics.ApplyChanges();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _pixel = new Texture2D(GraphicsDevice, 16, 16);
        var white = new Color[16 * 16];
        Array.Fill(white, Color.White);
        _pixel.SetData(white);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        _batch!.Begin();
        _batch.Draw(_pixel!, new Rectangle(100, 100, 64, 64), Color.Orange);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        _pixel?.Dispose();
        _batch?.Dispose();
    }
}
