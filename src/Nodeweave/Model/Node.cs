namespace Nodeweave.Model;

/// <summary>
/// One editor cell. As on the board, <see cref="x"/> is the row (from the top) and <see cref="y"/> the
/// column (from the left). The editor keeps <see cref="id"/> equal to <see cref="idBase"/> + <see cref="idButton"/>.
/// </summary>
public class Node
{
    public int x;

    public int y;

    public int id;

    public int idBase;

    public int idButton;

    public Node(int _id, int _x, int _y)
    {
        id = _id;
        x = _x;
        y = _y;
    }
}
