namespace Nodeweave.Platform;

/// <summary>
/// The tint a control multiplies into its target graphic in each state. The defaults work on either
/// colour mode: they change only transparency, so a front-coloured icon fades towards the background.
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        Color.White,
        new Color(1f, 1f, 1f, 0.7f),
        new Color(1f, 1f, 1f, 0.3f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
