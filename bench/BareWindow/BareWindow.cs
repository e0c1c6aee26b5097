using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>A window at the game's default size that clears and presents one frame, then exits.</summary>
internal sealed class BareWindow : Game
{
    private readonly GraphicsDeviceManager graphics;
    private readonly bool report;

    public BareWindow(bool report)
    {
        this.report = report;
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (report)
        {
            // Read after the present, so the figure holds all of the frame and none of the console's start-up.
            var presented = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
            Console.WriteLine(FormattableString.Invariant($"Bare window first drawn at Unix time {presented:0.0000}"));
        }

        Exit();
    }
}
