using System.Numerics;
using System.Runtime.InteropServices;
using Nodeweave.Audio;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;
using Nodeweave.Puzzle;
using Nodeweave.UI;

namespace Nodeweave.Board;

/// <summary>
/// One cell of the play board: what its node id makes it (definition, action, segments, origin, wifi,
/// token), its four stacked drawings, the player's actions on it and its feedback. The solver reads and
/// writes its solution fields.
/// </summary>
public sealed class NodeGame : NodeBase
{
    /// <summary>Draw order of the cell's drawings: the selection highlight sits under the lines, the button on top.</summary>
    public const int SelectedImageSortingOrder = 10;
    public const int NodeImageSortingOrder = 11;
    public const int ConnectedImageSortingOrder = 12;
    public const int ButtonImageSortingOrder = 13;

    /// <summary>Over the lines and the button; the keyboard cursor (14) frames it.</summary>
    public const int MarkImageSortingOrder = 15;

    /// <summary>The small pin of a cell the player marked as settled.</summary>
    public const string MarkAsset = "Vectors/mark.svg";

    /// <summary>Turn of the button image per rotate click: a tenth of the quarter turn the drawing makes.</summary>
    public const float ButtonTurnDegrees = 90f / 10f;

    /// <summary>Button alpha of rotate and cycle cells while a movable cell is selected, and on a solved board.</summary>
    public const float DimmedButtonAlpha = 0.25f;

    public const float SolvedSelectedImageAlpha = 0.025f;

    public const float SolvedDimTime = 0.33f;

    /// <summary>The selected movable cell's ring, at full strength: it cannot be missed.</summary>
    public const float SelectedRingAlpha = 1f;

    /// <summary>The ring of each cell the selected one could swap with: at least 3:1 against what lay under it (3.5:1 by day, 5.1:1 at night, measured from pixels), below the hover's.</summary>
    public const float SwapTargetRingAlpha = 0.55f;

    /// <summary>Strength of the lines of a cell in no joined group: a softer tone of the front colour, so joined lines stand out.</summary>
    public const float UnlitStrength = 0.5f;

    /// <summary>A group's lines light up or dim over this when it is joined or broken (at once with reduced motion).</summary>
    public const float LitFadeTime = 0.3f;

    /// <summary>
    /// Strength of a turn button's arrows away from the pointer and the keyboard cursor: still seen, so a
    /// player knows the cell turns, but no longer crossing every line of a large board at full strength.
    /// </summary>
    public const float FaintTurnArrows = 0.3f;

    static NodeGame() => Engine.AddResetHook(() => SelectedNode = null);

    /// <summary>The node id last set, as passed to <see cref="SetNode"/>; the board writes it back.</summary>
    public int id;

    /// <summary>Row index, 0 at the top.</summary>
    public int x;

    /// <summary>Column index, 0 at the left.</summary>
    public int y;

    public int NodeId;

    public int NodeButtonId;

    public NodeType NodeType;

    public int TokenValue;

    public bool isOrigin;

    public bool isWifi;

    /// <summary>The cell's own copies of its definition's links, which the solver writes into; copied when first read.</summary>
    public List<NodeLink>? Links
    {
        get => links ?? MakeLinks();
        set
        {
            links = value;
            linkSource = null;
        }
    }

    /// <summary>The cell's own copies of its definition's paths; copied when first read.</summary>
    public List<NodePath>? Paths
    {
        get => paths ?? MakePaths();
        set
        {
            paths = value;
            pathSource = null;
        }
    }

    /// <summary>
    /// Wireless links, for wifi cells only: one to every other wifi cell of its non-zero token on the board
    /// the solver last read, in scan order. Made when first read: a board's wifi cells of one token are all
    /// joined in pairs, which would otherwise cost the square of their number at every update.
    /// </summary>
    public List<NodeLink>? Wifis
    {
        get => wifis ?? MakeWifis();
        set
        {
            wifis = value;
            wifiPartners = null;
        }
    }

    public bool isConnected;

    /// <summary>Whether the cell's lines belong to a joined group of origins, by the last evaluation.</summary>
    public bool isLit;

    public VectorRenderer? NodeImageSVGRenderer;

    /// <summary>The button drawing; made when first needed (asked for, or given a drawing), as the plain cells of a board need none.</summary>
    public VectorRenderer? ButtonImageSVGRenderer
    {
        get => buttonDrawing.Renderer ?? Make(ref buttonDrawing, "ButtonImage", ButtonImageSortingOrder);
        set => buttonDrawing.Renderer = value;
    }

    /// <summary>The connected drawing, shown on origins only; made when first needed.</summary>
    public VectorRenderer? ConnectedImageSVGRenderer
    {
        get => connectedDrawing.Renderer ?? Make(ref connectedDrawing, "ConnectedImage", ConnectedImageSortingOrder);
        set => connectedDrawing.Renderer = value;
    }

    /// <summary>The selection highlight under the lines; made when first needed.</summary>
    public VectorRenderer? SelectedImageSVGRenderer
    {
        get => selectedDrawing.Renderer ?? Make(ref selectedDrawing, "SelectedImage", SelectedImageSortingOrder);
        set => selectedDrawing.Renderer = value;
    }

    /// <summary>The standard drawing of the ring round a selected movable cell.</summary>
    public const string SelectionRingAsset = "Vectors/selected-ring.svg";

    /// <summary>The drawing the selected movable cell shows round itself, in place of its button's highlight.</summary>
    public string SelectedRingAsset = SelectionRingAsset;

    /// <summary>The selected movable cell, or none; at most one on the board.</summary>
    public static NodeGame? SelectedNode;

    public bool Selected;

    private NodeScriptableObject? _nodeScriptable;

    // Links and paths until they are copied: most cells of a board are never reached by a group, and a
    // copy untouched by the solver equals its definition.
    private List<NodeLink>? links;
    private List<NodePath>? paths;
    private NodeScriptableObject? linkSource;
    private NodeScriptableObject? pathSource;

    // The wifi links until they are made: the solver's update they come from and the claim they carry.
    private List<NodeLink>? wifis;
    private WifiPartners? wifiPartners;
    private int wifiToken;
    private WifiClaim wifiClaim;

    // The three drawings most cells never show, with what they would hold until they are made.
    private LazyDrawing selectedDrawing = new();
    private LazyDrawing connectedDrawing = new() { Visible = false };
    private LazyDrawing buttonDrawing = new();
    private LazyDrawing markDrawing = new();

    /// <summary>The button's running turn and the angle it ends at.</summary>
    // The strength the lines are shown at or headed for; below 0 until the first evaluation, which shows it at once.
    private float litGoal = -1f;
    private readonly object litFade = new();
    private Tween? buttonTurn;
    private float buttonTurnEnd;

    /// <summary>
    /// The standard cell: the cell object carries the cell and a unit box collider for the pointer test;
    /// its drawings are children: the node drawing at once, the selection, connected and button drawings when a
    /// cell first needs them. Instances are built inactive, so the board sets them up before they wake.
    /// </summary>
    public static Prefab CreateCellTemplate() => new("NodeGame", BuildCell);

    /// <summary>Sets the cell up from a node id (button id + base id); keeps row, column, connection, selection and the button's turn.</summary>
    public void SetNode(int _id)
    {
        var baseId = Utils.GetBaseNodeID(_id);
        NodeButtonId = _id - baseId;
        NodeId = baseId;
        id = _id;

        // A base id without a definition plays as an empty cell; loads refuse such ids beforehand.
        var definition = NodeId == 0 ? null : NodeCatalog.Instance.GetNode(NodeId);
        if (definition is null)
        {
            NodeId = 0;
            NodeButtonId = 0;
            ClearDrawing(NodeImageSVGRenderer);
            ClearDrawing(ref buttonDrawing);
            ClearDrawing(ref connectedDrawing);
            ClearDrawing(ref selectedDrawing);
            isOrigin = false;
            isWifi = false;
            NodeType = NodeType.Empty;
            TokenValue = 0;
            Paths = null;
            Wifis = null;
            Links = null;
        }
        else
        {
            _nodeScriptable = definition;
            if (NodeImageSVGRenderer is { } nodeImage)
            {
                SetDrawing(nodeImage, definition.SVGAssetNode);
                nodeImage.Transform.LocalRotation = Utils.GetImageRotation(definition.SpriteImageRotation);
            }

            // Hidden until an origin is connected: made then, or when first asked for.
            SetVisible(ref connectedDrawing, false);
            if (connectedDrawing.Renderer is { } connectedImage)
            {
                SetDrawing(connectedImage, definition.SVGAssetNodeConnected);
            }
            else
            {
                connectedDrawing.Asset = definition.SVGAssetNodeConnected;
            }

            ClearDrawing(ref selectedDrawing);
            NodeType = NodeType.Normal;
            TokenValue = definition.TokenValue;
            isOrigin = definition.IsOrigin;
            isWifi = definition.IsWifi;
            links = null;
            linkSource = definition;
            paths = null;
            pathSource = definition;
            Wifis = null;
        }

        var button = NodeButtonId == 0 ? null : NodeCatalog.Instance.GetNode(NodeButtonId);
        if (button is not null)
        {
            _nodeScriptable = button;
            SetDrawing(ref buttonDrawing, button.SVGAssetNode, "ButtonImage", ButtonImageSortingOrder);
            SetDrawing(ref selectedDrawing, button.SVGAssetNodeSelected, "SelectedImage", SelectedImageSortingOrder);
            NodeType = button.Type;
            ShowTurnArrows();
        }
        else
        {
            ClearDrawing(ref buttonDrawing);
            ClearDrawing(ref selectedDrawing);
        }

        SetAlpha(ref selectedDrawing, Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA);
    }

    /// <summary>Clears what the last evaluation wrote into the cell, before the next one.</summary>
    public void ResetSolutionData()
    {
        isConnected = false;
        isLit = false;

        // Links and paths not copied yet are as their definition made them.
        if (links is not null)
        {
            foreach (var link in CollectionsMarshal.AsSpan(links))
            {
                link.Visited = false;
                link.NodeToken = 0;
                link.SolutionToken = 0;
                link.ConnectedNode = null;
            }
        }

        if (paths is not null)
        {
            foreach (var path in CollectionsMarshal.AsSpan(paths))
            {
                path.fromVisited = false;
                path.toVisited = false;
                path.NodeToken = 0;
                path.SolutionToken = 0;
                path.ConnectedNodeFrom = null;
                path.ConnectedNodeTo = null;
            }
        }

        Wifis = null;
    }

    /// <summary>
    /// A press on the cell becomes a move for the board (<see cref="GameGrid.Play"/>), which applies it by
    /// the rules and sets the cell from the result: a turn or cycle step in the press's direction, or, on
    /// a movable cell, a selection and then a swap. The cell decides no rule itself.
    /// </summary>
    public override void OnNodeClick(ActionDirection direction)
    {
        var grid = GameGrid.Instance;
        if (!grid.TakesMoves)
        {
            return;
        }

        if (Marked)
        {
            ShowRefused();
            return;
        }

        switch (NodeType)
        {
            case NodeType.Rotate:
            case NodeType.Cycle:
                CancelSelection();
                grid.Play(new Click(x, y, direction));
                break;

            case NodeType.Move:
                OnMovableNodeMouseDown();
                break;

            default:
                CancelSelection();
                break;
        }
    }

    /// <summary>Shows a turn or cycle step the board made: the button pops, the sound plays, the cell takes its new id and turns or redraws.</summary>
    internal void ShowStep(int nodeId, ActionDirection direction)
    {
        var turned = NodeType == NodeType.Rotate;
        ButtonImagePopAnimation();
        PlayAtCell(turned ? SFX.NodeRotationSelection : SFX.NodeCycleSelection);
        SetNode(nodeId);
        if (!turned)
        {
            NodeImageSVGRenderer?.RegenerateMesh();
        }
        else if (ButtonImageSVGRenderer is { } buttonImage)
        {
            // A click during the previous turn adds to where that turn was headed, so every click turns a full step.
            var turn = direction == ActionDirection.Counterclockwise ? ButtonTurnDegrees : -ButtonTurnDegrees;
            var t = buttonImage.Transform;
            buttonTurnEnd = (buttonTurn is { IsActive: true } ? buttonTurnEnd : t.LocalRotation) + turn;
            buttonTurn = t.TweenLocalRotation(buttonTurnEnd, MotionSettings.Time(2f * Constants.NODE_BUTTON_SCALE_UP_TIME));
        }
    }

    /// <summary>Whether the pointer or the keyboard cursor is on the cell, which draws its turn arrows at full strength.</summary>
    public bool InFocus { get; private set; }

    /// <summary>The pointer or the keyboard cursor came onto the cell or left it.</summary>
    public void SetFocus(bool inFocus)
    {
        InFocus = inFocus;
        ShowTurnArrows();
    }

    /// <summary>
    /// A turn button's arrows at full strength in focus or with the "Always show turn arrows" option, faint
    /// otherwise; a cycle or move button is always at full strength (its marks sit in the corners, clear of the lines).
    /// </summary>
    public void ShowTurnArrows()
    {
        if (buttonDrawing.Renderer is not { } buttonImage)
        {
            return;
        }

        var strength = NodeType != NodeType.Rotate || InFocus || TurnArrowSettings.Instance.AlwaysShow ? 1f : FaintTurnArrows;
        if (buttonImage.Opacity != strength)
        {
            SetStrength(buttonImage, strength);
        }
    }

    /// <summary>Whether the player marked this cell as settled: the board refuses presses on it.</summary>
    public bool Marked { get; private set; }

    /// <summary>Shows or hides the mark of a settled cell.</summary>
    internal void ShowMark(bool marked)
    {
        Marked = marked;
        SetDrawing(ref markDrawing, marked ? MarkAsset : null, "MarkImage", MarkImageSortingOrder);
    }

    /// <summary>A press on a marked cell: a soft refusal, and nothing else.</summary>
    internal void ShowRefused() => PlayAtCell(SFX.NodeCancelSelection);

    /// <summary>Shows the start of a swap this cell is the destination of.</summary>
    internal void ShowSwapStart() => PlayAtCell(SFX.NodeMoveSwap);

    /// <summary>The button pop of a rotate or cycle click: up to 1.05 with the flash ease, then back.</summary>
    public void ButtonImagePopAnimation()
    {
        if (ButtonImageSVGRenderer is not { } buttonImage)
        {
            return;
        }

        // Up and back down: with reduced motion the whole pop fits the shortest animation.
        var leg = MotionSettings.Time(2f * Constants.NODE_BUTTON_SCALE_UP_TIME) / 2f;
        var t = buttonImage.Transform;
        t.TweenScale(Vector3.One, 0f);
        t.TweenScale(Constants.NODE_BUTTON_SCALE_UP_INTERVAL, leg)
            .SetEase(Ease.Flash)
            .OnComplete(() => t.TweenScale(Vector3.One, leg));
    }

    /// <summary>The endless pulse of the selected movable cell.</summary>
    public void StartNodeButtonImageScaleYoyoAnimation()
    {
        StartPulse(buttonDrawing.Renderer);
        StartPulse(selectedDrawing.Renderer);
    }

    public void StopNodeButtonImageScaleYoyoAnimation()
    {
        StopPulse(buttonDrawing.Renderer);
        StopPulse(selectedDrawing.Renderer);
    }

    protected internal override void OnDestroy()
    {
        if (SelectedNode == this)
        {
            SelectedNode = null;
        }

        Tweens.Kill(litFade);
        Utils.DestroySVGRendererMeshFilterSharedMesh(NodeImageSVGRenderer);
        Utils.DestroySVGRendererMeshFilterSharedMesh(buttonDrawing.Renderer);
        Utils.DestroySVGRendererMeshFilterSharedMesh(connectedDrawing.Renderer);
        Utils.DestroySVGRendererMeshFilterSharedMesh(selectedDrawing.Renderer);
    }

    private static SceneObject BuildCell(SceneObject parent)
    {
        var cell = new SceneObject("NodeGame", parent);
        cell.SetActive(false);
        var node = cell.AddComponent<NodeGame>();
        cell.AddComponent<BoxCollider2D>();
        node.NodeImageSVGRenderer = AddDrawing(cell, "NodeImage", NodeImageSortingOrder);
        return cell;
    }

    private static VectorRenderer AddDrawing(SceneObject cell, string name, int sortingOrder)
    {
        var renderer = new SceneObject(name, cell).AddComponent<VectorRenderer>();
        renderer.SortingOrder = sortingOrder;
        renderer.Color = ColorManager.Instance.FrontColor;

        // Every drawing of a cell is line art in the front colour and follows day/night switches, keeping its
        // alpha; the switch reaches it through the board (GameGrid), which passes it to each cell. Both are
        // set before the switch is added: on a cell already awake (a drawing made when first needed) it
        // tints and subscribes at once.
        renderer.SceneObject.AddComponent(new SVGRendererColorSwitchController { CType = ColorType.Front, HearsThroughOwner = true });
        return renderer;
    }

    /// <summary>How many links the cell has, without copying them; −1 when it has no list.</summary>
    internal int LinkCount => links?.Count ?? linkSource?.Links.Count ?? -1;

    /// <summary>How many paths the cell has, without copying them; −1 when it has no list.</summary>
    internal int PathCount => paths?.Count ?? pathSource?.Paths.Count ?? -1;

    private List<NodeLink>? MakeLinks()
    {
        if (linkSource is not { } definition)
        {
            return null;
        }

        links = CopyLinks(definition.Links);
        linkSource = null;
        return links;
    }

    private List<NodePath>? MakePaths()
    {
        if (pathSource is not { } definition)
        {
            return null;
        }

        paths = CopyPaths(definition.Paths);
        pathSource = null;
        return paths;
    }

    private static List<NodeLink> CopyLinks(List<NodeLink> source)
    {
        var copy = new List<NodeLink>(source.Count);
        foreach (var link in source)
        {
            copy.Add(new NodeLink { To = link.To });
        }

        return copy;
    }

    private static List<NodePath> CopyPaths(List<NodePath> source)
    {
        var copy = new List<NodePath>(source.Count);
        foreach (var path in source)
        {
            copy.Add(new NodePath { From = path.From, To = path.To });
        }

        return copy;
    }

    private static void ForwardColorMode(VectorRenderer? renderer)
    {
        if (renderer?.GetComponent<BaseColorSwitchController>() is { HearsThroughOwner: true } colorSwitch)
        {
            colorSwitch.ForwardColorMode();
        }
    }

    private static void SetDrawing(VectorRenderer? renderer, string? asset)
    {
        if (renderer is null)
        {
            return;
        }

        renderer.Asset = asset;
        renderer.RegenerateMesh();
    }

    private static void ClearDrawing(VectorRenderer? renderer) => SetDrawing(renderer, null);

    private static void SetAlpha(VectorRenderer? renderer, float alpha)
    {
        if (renderer is null)
        {
            return;
        }

        renderer.Color = renderer.Color.WithAlpha(alpha);
        renderer.RegenerateMesh();
    }

    private static void StartPulse(VectorRenderer? renderer)
    {
        if (renderer is null)
        {
            return;
        }

        var t = renderer.Transform;
        t.TweenScale(Vector3.One, 0f);
        if (MotionSettings.Instance.ReduceMotion)
        {
            // An endless pulse cannot be made short; the ring marks the selection on its own.
            return;
        }

        t.TweenScale(Constants.NODE_BUTTON_MOVE_SCALE_UP_INTERVAL, Constants.NODE_BUTTON_MOVE_SCALE_UP_TIME).SetLoops(-1, LoopType.Yoyo);
    }

    private static void StopPulse(VectorRenderer? renderer)
    {
        if (renderer is null)
        {
            return;
        }

        var t = renderer.Transform;
        if (Tweens.IsTweening(t))
        {
            Tweens.Kill(t);
        }

        t.TweenScale(Vector3.One, 0f);
    }

    private static void CancelSelection()
    {
        if (SelectedNode is not null)
        {
            EventManager.OnUnselectAllMovableNodes?.Invoke();
        }
    }


    private void PlayAtCell(SFX sfx) => SoundManager.Instance.PlaySFXAtPoint(sfx, Transform.Position);

    private void OnMovableNodeMouseDown()
    {
        if (SelectedNode is null)
        {
            SelectedNode = this;
            Selected = true;
            // A ring round the cell, not a fill behind it: the cell's lines keep their full contrast.
            SetDrawing(ref selectedDrawing, SelectedRingAsset, "SelectedImage", SelectedImageSortingOrder);
            SetAlpha(ref selectedDrawing, SelectedRingAlpha);
            StartNodeButtonImageScaleYoyoAnimation();
            PlayAtCell(SFX.NodeMoveSelection);
            EventManager.OnMovableNodeSelected?.Invoke();
        }
        else if (SelectedNode == this)
        {
            EventManager.OnUnselectAllMovableNodes?.Invoke();
        }
        else
        {
            SwapNodes(SelectedNode, this);
            EventManager.OnUnselectAllMovableNodes?.Invoke();
        }
    }

    /// <summary>Hands the swap of the selected cell (the origin) with this one to the board.</summary>
    private static void SwapNodes(NodeGame nodeOrigin, NodeGame nodeDestination) =>
        GameGrid.Instance.Play(Click.Swap(nodeOrigin.x, nodeOrigin.y, nodeDestination.x, nodeDestination.y));

    /// <summary>The colour mode switched: the cell's drawings re-tint (the board passes the event on).</summary>
    internal void OnChangeColorMode()
    {
        ForwardColorMode(selectedDrawing.Renderer);
        ForwardColorMode(NodeImageSVGRenderer);
        ForwardColorMode(connectedDrawing.Renderer);
        ForwardColorMode(buttonDrawing.Renderer);
    }

    /// <summary>Another movable cell was selected; the board passes the event on to each of its cells.</summary>
    internal void OnMovableNodeSelected()
    {
        if (SelectedNode is null || SelectedNode == this)
        {
            return;
        }

        switch (NodeType)
        {
            case NodeType.Rotate:
            case NodeType.Cycle:
                SetAlpha(ref buttonDrawing, DimmedButtonAlpha);
                SetAlpha(ref selectedDrawing, Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA * 0.5f);
                break;
            case NodeType.Move:
                // The cells it could swap with, ringed more faintly than the selected one.
                SetDrawing(ref selectedDrawing, SelectedRingAsset, "SelectedImage", SelectedImageSortingOrder);
                SetAlpha(ref selectedDrawing, SwapTargetRingAlpha);
                break;
        }
    }

    internal void OnUnselectAllMovableNodes()
    {
        if (GameGrid.Solved())
        {
            return;
        }

        if (Selected)
        {
            Selected = false;
            if (!GameGrid.Instance.SwapingNodes)
            {
                PlayAtCell(SFX.NodeCancelSelection);
            }

            SetDrawing(ref selectedDrawing, _nodeScriptable?.SVGAssetNodeSelected, "SelectedImage", SelectedImageSortingOrder);
            StopNodeButtonImageScaleYoyoAnimation();
        }

        SelectedNode = null;
        switch (NodeType)
        {
            case NodeType.Rotate:
            case NodeType.Cycle:
                SetAlpha(ref buttonDrawing, 1f);
                SetAlpha(ref selectedDrawing, Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA);
                break;
            case NodeType.Move:
                SetDrawing(ref selectedDrawing, _nodeScriptable?.SVGAssetNodeSelected, "SelectedImage", SelectedImageSortingOrder);
                SetAlpha(ref selectedDrawing, Constants.NODE_SELECTED_IMAGE_DEFAULT_ALPHA);
                break;
        }

        Selected = false;
    }

    internal void OnGameGridSolverFinished(bool allOriginNodesConnected)
    {
        // An origin not connected keeps its hidden drawing unmade.
        if (isOrigin && (isConnected || connectedDrawing.Renderer is not null) && ConnectedImageSVGRenderer is { } connectedImage)
        {
            if (isConnected && !connectedImage.Visible && !allOriginNodesConnected)
            {
                PlayAtCell(SFX.NodeConnected);
            }

            connectedImage.Visible = isConnected;
        }

        if (allOriginNodesConnected && GameManager.Instance.GameState == GameStateEnum.Game)
        {
            Dim(ref buttonDrawing, DimmedButtonAlpha);
            Dim(ref selectedDrawing, SolvedSelectedImageAlpha);
        }

        ShowLit();
    }

    /// <summary>Joined lines at full strength, the others softer; a change fades, the board's first showing does not.</summary>
    private void ShowLit()
    {
        var goal = isLit ? 1f : UnlitStrength;
        if (goal == litGoal || NodeImageSVGRenderer is not { } nodeImage)
        {
            return;
        }

        var first = litGoal < 0f;
        litGoal = goal;
        Tweens.Kill(litFade);
        if (first || MotionSettings.Instance.ReduceMotion)
        {
            SetStrength(nodeImage, goal);
            return;
        }

        FadeStrength(nodeImage, goal);
    }

    // Apart from the checks above: a lambda's captured variable is allocated on entry to its scope.
    private void FadeStrength(VectorRenderer nodeImage, float goal) =>
        Tweens.To(litFade, () => nodeImage.Opacity, v => SetStrength(nodeImage, v), goal, LitFadeTime);

    private static void SetStrength(VectorRenderer renderer, float strength)
    {
        renderer.Opacity = strength;
        renderer.RegenerateMesh();
    }

    // A drawing not made yet shows nothing: it takes the dimmed alpha at once.
    private static void Dim(ref LazyDrawing drawing, float alpha)
    {
        if (drawing.Renderer is not { } renderer)
        {
            drawing.Alpha = alpha;
            return;
        }

        renderer.TweenColor(renderer.Color.WithAlpha(alpha), SolvedDimTime).OnUpdate(renderer.RegenerateMesh);
    }

    /// <summary>The solver's update will give this cell the wifi links of <paramref name="token"/> when they are first read.</summary>
    internal void AwaitWifis(WifiPartners partners, int token)
    {
        wifis = null;
        wifiPartners = partners;
        wifiToken = token;
        wifiClaim = default;
    }

    /// <summary>How many wifi links the cell has, without making them.</summary>
    internal int WifiCount => wifis?.Count ?? wifiPartners?.PartnersOf(wifiToken) ?? 0;

    /// <summary>Whether the wifi links are still to be made.</summary>
    internal bool AwaitsWifis => wifis is null && wifiPartners is not null;

    /// <summary>An evaluation claimed every wifi link of the cell alike; the links, still to be made (<see cref="AwaitsWifis"/>), take the claim when made.</summary>
    internal void ClaimWifis(WifiClaim claim) => wifiClaim = claim;

    private List<NodeLink>? MakeWifis()
    {
        if (wifiPartners is not { } partners)
        {
            return null;
        }

        var links = partners.LinksOf(this, wifiToken);
        foreach (var link in CollectionsMarshal.AsSpan(links))
        {
            wifiClaim.ApplyTo(link);
        }

        wifis = links;
        wifiPartners = null;
        return links;
    }

    /// <summary>Makes a drawing with what it would hold by now had it been there from the start.</summary>
    private VectorRenderer Make(ref LazyDrawing drawing, string name, int sortingOrder)
    {
        var renderer = AddDrawing(SceneObject, name, sortingOrder);
        renderer.Color = renderer.Color.WithAlpha(drawing.Alpha);
        renderer.Asset = drawing.Asset;
        renderer.Visible = drawing.Visible;
        drawing.Renderer = renderer;
        return renderer;
    }

    private void SetDrawing(ref LazyDrawing drawing, string? asset, string name, int sortingOrder)
    {
        if (drawing.Renderer is null && asset is null)
        {
            drawing.Asset = null;
            return;
        }

        SetDrawing(drawing.Renderer ?? Make(ref drawing, name, sortingOrder), asset);
    }

    private static void ClearDrawing(ref LazyDrawing drawing)
    {
        if (drawing.Renderer is { } renderer)
        {
            ClearDrawing(renderer);
        }
        else
        {
            drawing.Asset = null;
        }
    }

    private static void SetAlpha(ref LazyDrawing drawing, float alpha)
    {
        if (drawing.Renderer is { } renderer)
        {
            SetAlpha(renderer, alpha);
        }
        else
        {
            drawing.Alpha = alpha;
        }
    }

    private static void SetVisible(ref LazyDrawing drawing, bool visible)
    {
        if (drawing.Renderer is { } renderer)
        {
            renderer.Visible = visible;
        }
        else
        {
            drawing.Visible = visible;
        }
    }

    /// <summary>A drawing of the cell that may not exist yet, and the asset, alpha and visibility it would have.</summary>
    private struct LazyDrawing
    {
        public VectorRenderer? Renderer;
        public string? Asset;
        public float Alpha;
        public bool Visible;

        public LazyDrawing()
        {
            Alpha = 1f;
            Visible = true;
        }
    }
}
