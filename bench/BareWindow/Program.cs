using System.Globalization;
using Desktop;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>
/// A bare MonoGame DesktopGL window of the game's size that draws one Hangul line with FontStashSharp and
/// exits after its first presented frame, printing how long that took and the peak memory. bench/run starts
/// it side by side with the game to say what the game's own start costs.
/// </summary>
public static class Program
{
    public static int Main()
    {
        using var game = new BareGame();
        game.Run();
        return 0;
    }
}

internal sealed class BareGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private SpriteBatch? _batch;
    private FontSystem? _fonts;
    private bool _presented;

    public BareGame()
    {
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        Window.Title = "고양이 상점가";
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "NanumGothic.ttf")));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        _batch!.Begin();
        _batch.DrawString(_fonts!.GetFont(48), "고양이 상점가", new Vector2(60, 440), Color.White);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_presented) return;
        _presented = true;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bare window: first frame at {0:0} ms, peak memory {1:0.0} MB",
            LaunchClock.SinceLaunchMs(), LaunchClock.PeakMemoryMb()));
        Exit();
    }
}
