using Nodeweave.Platform;

namespace Nodeweave.Model;

public static class Utils
{
    /// <summary>
    /// The base id of a node id: 1000 to 3999 carry a button in their thousands; every other id,
    /// negative ones included, is a base id with no button.
    /// </summary>
    public static int GetBaseNodeID(int _id)
    {
        if (_id >= 1000 && _id <= 1999)
        {
            return _id - 1000;
        }

        if (_id >= 2000 && _id <= 2999)
        {
            return _id - 2000;
        }

        if (_id >= 3000 && _id <= 3999)
        {
            return _id - 3000;
        }

        return _id;
    }

    /// <summary>Degrees (counterclockwise) to turn a drawing authored facing right so it faces <paramref name="direction"/>.</summary>
    public static float GetImageRotation(RelativeDirection direction) => direction switch
    {
        RelativeDirection.Down => 270f,
        RelativeDirection.Left => 180f,
        RelativeDirection.Up => 90f,
        _ => 0f,
    };

    /// <summary>The colour of <paramref name="to"/> with the transparency of <paramref name="original"/>.</summary>
    public static Color SetColorKeepAlpha(Color original, Color to) => to with { A = original.A };

    /// <summary>
    /// Frees the drawing generated for a renderer. Nothing is generated per renderer here: the host keeps
    /// one raster per drawing and pixel size, shared by every renderer, so there is nothing to free.
    /// </summary>
    public static void DestroySVGRendererMeshFilterSharedMesh(VectorRenderer? renderer)
    {
    }
}
