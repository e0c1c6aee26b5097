/*
 * Requests device settings in the constructor, then the game loop calls Draw and EndDraw, which
 * ends the loop.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareWindow;

/// <summary>A window at the game's default size that clears and presents one frame, then exits.</summary>
internal sealed class BareWindow : Game
{
    private readonly GraphicsDeviceManager graphics;

    public BareWindow()
    {
        // Run creates the device through this manager, so it must exist by then.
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
        // Presents the back buffer, so the cleared frame is out before the exit request.
        base.EndDraw();
        Exit();
    }
}
