using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Turns its object steadily, in real time (the loading symbol).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float DegreesPerSecond = -240f;

    protected internal override void Update() =>
        Transform.LocalRotation = (Transform.LocalRotation + DegreesPerSecond * Clock.UnscaledDeltaTime) % 360f;
}
