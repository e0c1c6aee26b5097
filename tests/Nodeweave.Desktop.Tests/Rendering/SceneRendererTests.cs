using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Tests.Rendering;

[Collection("Graphics")]
public class SceneRendererTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Theory]
    [InlineData(0f, 130, 40)]
    [InlineData(10f, 120, 40)]
    public void World_drawing_lands_where_the_camera_puts_it(float cameraX, int x, int y)
    {
        TestScene.Reset(200, 100);
        var camera = TestScene.Camera(50f, new Color(0f, 0f, 1f));
        camera.Transform.LocalPosition = new Vector3(cameraX, 0f, 0f);
        TestScene.Drawing(null, new Vector2(30f, 10f), 20f, Red);

        var frame = TestScene.Render();

        frame.AssertPixel(x, y, 255, 0, 0);
        frame.AssertPixel(x - 12, y, 0, 0, 255);
        frame.AssertPixel(x, y + 12, 0, 0, 255);
    }
}
