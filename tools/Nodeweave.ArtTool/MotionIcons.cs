using System.Numerics;

namespace Nodeweave.ArtTool;

/// <summary>
/// The reduce-motion toggle of the options column: a ball trailing speed lines while the game moves
/// freely, and the same with the menu's cross beside it once motion is reduced; the timer's and the turn
/// arrows' toggles likewise.
/// </summary>
internal static class MotionIcons
{
    public static IEnumerable<(string Name, IconCanvas Canvas)> All()
    {
        yield return ("motion-on", Moving(new IconCanvas()));
        yield return ("motion-off", Icons.Cross(Moving(new IconCanvas().Begin("translate(2 4) scale(0.78)")).End(), new Vector2(80f, 78f)));
        yield return ("timer-on", Clock(new IconCanvas()));
        yield return ("timer-off", Icons.Cross(Clock(new IconCanvas().Begin("translate(2 4) scale(0.78)")).End(), new Vector2(80f, 78f)));
        yield return ("turn-arrows-on", TurnArrows(new IconCanvas()));
        yield return ("turn-arrows-off", Icons.Cross(TurnArrows(new IconCanvas().Begin("translate(2 4) scale(0.78)")).End(), new Vector2(80f, 78f)));
    }

    /// <summary>The "Always show turn arrows" toggle: the turn button's two arrows chasing each other round a ring, crossed out while they are faint.</summary>
    private static IconCanvas TurnArrows(IconCanvas canvas)
    {
        Vector2 centre = new(50f, 50f);
        const float radius = 32f, sweep = 110f, head = 13f;
        foreach (float start in new[] { -60f, 120f })
        {
            float end = start + sweep;
            canvas.Arc(centre, radius, start, end);
            // The head leads the way the cell turns (clockwise on screen), as on the board.
            Vector2 tip = IconCanvas.On(centre, radius, end + 26f);
            canvas.Polygon(IconCanvas.On(centre, radius + head, end), tip, IconCanvas.On(centre, radius - head, end));
        }
        return canvas;
    }

    /// <summary>The timer toggle beside it: a clock face with two hands, and the same crossed out while the timer is off.</summary>
    private static IconCanvas Clock(IconCanvas canvas) =>
        canvas.Ring(new Vector2(50f, 54f), 34f)
            .Line(new(50f, 54f), new(50f, 34f))
            .Line(new(50f, 54f), new(64f, 62f))
            .Line(new(42f, 9f), new(58f, 9f));

    private static IconCanvas Moving(IconCanvas canvas) =>
        canvas.Disc(new Vector2(66f, 50f), 25f)
            .Line(new(14f, 28f), new(34f, 28f))
            .Line(new(6f, 50f), new(30f, 50f))
            .Line(new(14f, 72f), new(34f, 72f));
}
