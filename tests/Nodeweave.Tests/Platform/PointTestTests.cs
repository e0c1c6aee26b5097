/*
 * Checks which collider a point query returns when several cover the same spot. Six boxes share
 * one position, so only the order in which they were enabled can decide.
 */
using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

[Collection("Engine")]
public class PointTestTests
{
    public PointTestTests() => Engine.Reset();

    [Fact]
    public void The_first_enabled_collider_wins_in_enable_order_through_removals_and_re_enables()
    {
        // Far from anything other tests leave behind.
        var spot = new Vector2(50_000f, 50_000f);
        var boxes = new BoxCollider2D[6];
        for (var i = 0; i < boxes.Length; i++)
        {
            var obj = new SceneObject($"box{i}");
            obj.Transform.LocalPosition = new Vector3(spot, 0f);
            boxes[i] = obj.AddComponent<BoxCollider2D>();
        }

        for (var i = 0; i < 4; i++)
        {
            boxes[i].Enabled = false;
        }

        // Boxes 4 and 5 remain, and 4 was enabled earlier.
        Assert.Same(boxes[4], Physics2D.OverlapPoint(spot));

        boxes[0].Enabled = true;
        boxes[4].Enabled = false;
        // Re-enabling puts box 0 at the end of the order, so 5 comes before it despite its higher
        // index.
        Assert.Same(boxes[5], Physics2D.OverlapPoint(spot));

        SceneObject.DestroyImmediate(boxes[5].SceneObject);
        Assert.Same(boxes[0], Physics2D.OverlapPoint(spot));

        boxes[0].Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(spot));
    }
}
