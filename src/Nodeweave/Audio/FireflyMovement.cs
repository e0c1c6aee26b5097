using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Audio;

/// <summary>
/// Wanders around the world origin in the plane z = 0: a circle of <see cref="Radius"/> across, whose
/// height breathes slowly, so a stinger hanging under it drifts around the player.
/// </summary>
public sealed class FireflyMovement : Component
{
    /// <summary>Half-width of the path in world units.</summary>
    public float Radius;

    /// <summary>Angular speed of the path in radians per second.</summary>
    public float Speed;

    private float t;

    protected internal override void Update()
    {
        t += Clock.DeltaTime;
        var f = (0.5f * (MathF.Sin(0.3f * t) + (0.3f * MathF.Sin((2f * t) + 0.8f)) + (0.26f * MathF.Sin((3f * t) + 0.8f)))) + 0.5f;
        Transform.Position = new Vector3(Radius * MathF.Cos(Speed * t), Radius * f * MathF.Sin(Speed * t), 0f);
    }
}
