namespace Nodeweave.UI;

/// <summary>Which colour of the pair an element takes.</summary>
public enum ColorType
{
    Background = 0,
    Front = 1,
}
