using Nodeweave.Platform;

namespace Nodeweave.Scenes;

/// <summary>Keeps the loading screen's cover in the loading camera's background colour.</summary>
public sealed class LoadingCoverTint : Component
{
    public Image? Cover;

    public Camera? Cam;

    protected internal override void Update()
    {
        if (Cover is not null && Cam is not null)
        {
            Cover.Color = Cam.BackgroundColor;
        }
    }
}
