namespace Nodeweave.Board;

/// <summary>
/// What a cell needs of the colour-switch component on its node and connected images: which colour of
/// the scheme the image follows at the next colour-mode switch. The colour-switch family implements it
/// over its colour type (back colour = <c>Background</c>, front colour = <c>Front</c>).
/// </summary>
public interface ICellColorSwitch
{
    bool FollowsBackColor { get; set; }
}
