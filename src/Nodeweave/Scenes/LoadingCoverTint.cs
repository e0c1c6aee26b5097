using Nodeweave.Platform;

namespace Nodeweave.Scenes;

/// <summary>Keeps the loading screen's cover in the loading camera's background colour.</summary>
public sealed class LoadingCoverTint : Component
{
    public Image? Cover;

    protected internal override void Update()
    {
        if (Cover is not null && SceneObject.GetComponent<Flow.LoadingManager>()?.Cam is { } cam)
        {
            Cover.Color = cam.BackgroundColor;
        }
    }
}
