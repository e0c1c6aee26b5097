using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Nodeweave.Desktop.Rendering;
using Nodeweave.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Nodeweave.Desktop.Tests.Rendering;

/// <summary>
/// Small scenes for the renderer, built in code over a resource folder of test drawings, and rendered on
/// the graphics thread into a plain target of the screen's size.
/// </summary>
public static class TestScene
{
    /// <summary>A white square over its whole view box.</summary>
    public const string Square = "Vectors/square.svg";

    /// <summary>A white view box twice as wide as it is high.</summary>
    public const string Wide = "Vectors/wide.svg";

    public const string Missing = "Vectors/missing.svg";

    public const string Broken = "Vectors/broken.svg";

    private static readonly Lazy<string> folder = new(CreateFolder);

    public static string ResourceFolder => folder.Value;

    /// <summary>Forgets the previous scene and sets a screen of the given size.</summary>
    public static void Reset(int width, int height)
    {
        Engine.Reset();
        Resources.Root = ResourceFolder;
        Screen.SetSize(width, height);
    }

    /// <summary>A camera at the world origin showing <paramref name="halfHeight"/> world units above and below the centre.</summary>
    public static Camera Camera(float halfHeight, Color? background = null)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = halfHeight;
        camera.BackgroundColor = background ?? Color.Black;
        return camera;
    }

    /// <summary>A canvas whose short side spans <paramref name="shortSide"/> units.</summary>
    public static Canvas Canvas(float shortSide, bool drivesCamera = true)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceShortSide = shortSide;
        canvas.DrivesMainCamera = drivesCamera;
        canvas.Refresh();
        return canvas;
    }

    public static VectorRenderer Drawing(SceneObject? parent, Vector2 position, float size, Color color, string asset = Square)
    {
        var o = new SceneObject("Drawing", parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var renderer = o.AddComponent<VectorRenderer>();
        renderer.Asset = asset;
        renderer.Size = new Vector2(size);
        renderer.Color = color;
        return renderer;
    }

    /// <summary>A UI object at its parent's centre, with a fixed size.</summary>
    public static T Ui<T>(SceneObject parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.Anchor(new Vector2(0.5f), size);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        return o.AddComponent<T>();
    }

    /// <summary>Renders the current scene (waiting for its drawings) and reads the pixels back.</summary>
    public static RenderedFrame Render() => GraphicsThread.Run(device =>
    {
        using var renderer = new SceneRenderer(device);
        return Render(device, renderer);
    });

    /// <summary>Draws one settled frame with <paramref name="renderer"/> into a fresh target and reads it.</summary>
    public static RenderedFrame Render(GraphicsDevice device, SceneRenderer renderer)
    {
        using var target = new RenderTarget2D(device, Screen.Width, Screen.Height);
        device.SetRenderTarget(target);
        renderer.DrawSettled(TimeSpan.FromMinutes(1));
        device.SetRenderTarget(null);
        var pixels = new XnaColor[Screen.Width * Screen.Height];
        target.GetData(pixels);
        return new RenderedFrame(Screen.Width, Screen.Height, pixels);
    }

    /// <summary>Writes a 4 x 4 picture of one straight (not premultiplied) colour under the resource folder; on the graphics thread.</summary>
    public static bool WritePicture(GraphicsDevice device, string asset, XnaColor color)
    {
        var file = Path.Combine(ResourceFolder, asset);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var texture = new Texture2D(device, 4, 4);
        texture.SetData(Enumerable.Repeat(color, 16).ToArray());
        using var stream = File.Create(file);
        texture.SaveAsPng(stream, 4, 4);
        return true;
    }

    private static string CreateFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "nodeweave-render-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "Vectors"));
        Directory.CreateDirectory(Path.Combine(root, "Fonts"));
        File.Copy(
            Path.Combine(AppContext.BaseDirectory, "Resources", SceneRenderer.FontAsset),
            Path.Combine(root, SceneRenderer.FontAsset),
            overwrite: true);
        File.WriteAllText(
            Path.Combine(root, Square),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\"><rect width=\"100\" height=\"100\" fill=\"#FFFFFF\"/></svg>");
        File.WriteAllText(
            Path.Combine(root, Wide),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 200 100\"><rect width=\"200\" height=\"100\" fill=\"#FFFFFF\"/></svg>");
        File.WriteAllText(Path.Combine(root, Broken), "<svg this is not xml");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, recursive: true);
        return root;
    }
}
