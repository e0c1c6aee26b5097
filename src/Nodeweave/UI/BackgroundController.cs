using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Gives the vector image on its object the back colour once, when the scene starts, then removes itself; later switches pass it by.</summary>
public sealed class BackgroundController : Component
{
    private VectorImage? image;

    protected internal override void OnEnable() => image = GetComponent<VectorImage>();

    protected internal override void Start()
    {
        if (image is not null)
        {
            image.Color = ColorManager.Instance.BackColor;
            image.SetAllDirty();
        }

        Destroy(this);
    }
}
