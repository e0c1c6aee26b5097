namespace Nodeweave.Platform;

/// <summary>
/// Group settings of a UI panel and everything under it: transparency, whether its controls react, and
/// whether it catches pointer presses (a blocking panel counts as UI for the pointer test).
/// </summary>
public sealed class PanelGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
