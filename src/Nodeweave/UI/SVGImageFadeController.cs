using Nodeweave.Platform;

namespace Nodeweave.UI;

/// <summary>Gives a fade image the back colour when the scene starts; it stays on its object but does not follow mode switches.</summary>
public sealed class SVGImageFadeController : Component
{
    private VectorImage? image;

    /// <summary>Sets the image to the current back colour, all four channels; the argument is not used.</summary>
    public void SetFadeColor(Color color)
    {
        if (image is not null)
        {
            image.Color = ColorManager.Instance.BackColor;
        }
    }

    protected internal override void OnEnable() => image = GetComponent<VectorImage>();

    protected internal override void Start() => SetFadeColor(ColorManager.Instance.BackColor);
}
