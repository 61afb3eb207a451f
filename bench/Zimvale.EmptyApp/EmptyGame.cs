using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zimvale.EmptyApp;

/// <summary>Clears a 540 × 960 window each frame, reports its first frame like the game does, and quits after the given seconds.</summary>
public sealed class EmptyGame : Microsoft.Xna.Framework.Game
{
    private readonly double seconds;
    private bool firstFrameLogged;

    public EmptyGame(double seconds)
    {
        this.seconds = seconds;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1d / 60d);
        Window.Title = "Empty";
    }

    protected override void Update(GameTime gameTime)
    {
        if (gameTime.TotalGameTime.TotalSeconds >= seconds)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(14, 15, 20));
        if (!firstFrameLogged)
        {
            firstFrameLogged = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine("First frame drawn " + ((int)sinceStart.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) + " ms after the process started");
        }

        base.Draw(gameTime);
    }
}
