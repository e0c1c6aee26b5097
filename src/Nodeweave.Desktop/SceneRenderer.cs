using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// Draws the engine's scene into the current frame target. So far only the background: the main camera's
/// colour, else the night colour.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>The night background, 1/255 grey, used before any camera exists.</summary>
    public static readonly Color NightBackground = new(1f / 255f, 1f / 255f, 1f / 255f, 1f);

    private readonly GraphicsDevice device;

    public SceneRenderer(GraphicsDevice device) => this.device = device;

    public void Draw() => device.Clear((Camera.Main?.BackgroundColor ?? NightBackground).ToXna());
}
