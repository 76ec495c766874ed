/*
 * Lets the player pick one of several tile combinations by pointing at 3D boards. AddTilePanel
 * creates the boards and must run before SetTileViews fills them, since an index without a board
 * is ignored. Each frame Update casts a ray from uiCamera, enlarges the board under the pointer
 * and, on release, hands its index to OnTapPanel, which tells mahjongView and lights the board.
 * From then on didOnButton stops hovering and picking. ClosePanel shrinks the boards, and the node
 * destroys itself when the last one has finished.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The desktop chi chooser: the combinations side by side as boards of real tiles, seen by the
/// panel camera; a click on a board or on one of its tiles picks that combination.
/// </summary>
public class TileSelectorPanel : Node
{
    public CameraNode? uiCamera;
    public ITableCommands mahjongView = null!;
    public List<TilePanel> tilePanels = new();
    public string panelName = "Panel";
    public int closeCount;
    public bool didOnButton;
    public bool isPortraitScreen;

    // RowZ: the boards' centre on the stage, chosen so they float just above the human's hand

    /// <summary>A 2D stand-in over the boards, so the table's own pointer input leaves them alone.</summary>
    public UIElement? pointerBlocker;

    public const float RowZ = -0.07f, Spacing = 0.01f, RayDistance = 3f;
    public const float LandscapeCameraSize = 0.2f, PortraitCameraSize = 0.4f;

    private Node? container;
    private bool started;

    public TileSelectorPanel(string name = "TileSelectorPanel") : base(name) { }

    protected override void Start()
    {
        started = true;
        DidChangeScreenFrame(Screen.Width < Screen.Height);
        didOnButton = false;
    }

    public void DidChangeScreenFrame(bool portrait)
    {
        isPortraitScreen = portrait;
        if (uiCamera != null) uiCamera.OrthographicSize = portrait ? PortraitCameraSize : LandscapeCameraSize;
    }

    public void AddTilePanel(int count)
    {
        container = AddChild(new Node(panelName));
        var x = 0f;
        TilePanel? last = null;
        for (var i = 0; i < count; i++)
        {
            var panel = container.AddChild(new TilePanel(panelName + i, Layer));
            panel.LocalPosition = new Vector3(x, 0, RowZ);
            tilePanels.Add(panel);
            x += panel.width + Spacing;
            last = panel;
        }
        // centred: two choices at -a/2, three at -a (a: one choice and its gap)
        var a = last == null ? 0 : last.width + Spacing;
        // The boards stand at 0, a, 2a and so on inside the container, so it moves left by half
        // their span. A board is 0.077 wide, so a is 0.087 and two boards end up at -0.0435 and
        // 0.0435.
        container.LocalPosition = new Vector3(-a * (count - 1) / 2f, 0, 0);
    }

    public void SetTileViews(int index, List<TileView> views, bool animation)
    {
        if (index < 0 || index >= tilePanels.Count) return;
        // The name links a tile to its board: a ray that hits "Panel tile 1" resolves to choice 1
        // in PanelIndexOfName, just as the board's own "Panel1" does.
        foreach (var v in views) v.SetName(panelName + " tile " + index);
        tilePanels[index].AddTileViews(views);
        if (animation) tilePanels[index].ShowAnimation(null);
    }

    /// <summary>The choice a hit object belongs to: the first index whose digits end its name, or -1.</summary>
    public int PanelIndexOfName(string name)
    {
        if (!name.StartsWith(panelName, StringComparison.Ordinal)) return -1;
        for (var i = 0; i < tilePanels.Count; i++)
            if (name.EndsWith(i.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)) return i;
        return -1;
    }

    protected override void Update(float deltaTime)
    {
        var portrait = Screen.Width < Screen.Height;
        if (started && portrait != isPortraitScreen) DidChangeScreenFrame(portrait);
        FitPointerBlocker();
        // The blocker is fitted before this return, so it keeps covering the boards after a choice
        // has been made.
        if (didOnButton || uiCamera == null) return;
        var index = -1;
        var ray = uiCamera.ScreenPointToRay(Input.PointerPosition);
        // The mask admits only this chooser's layer, which AddTilePanel gives to the boards and
        // PrepareForPanel to their tiles.
        if (Physics.Raycast(SceneManager.Roots(), ray, RayDistance, out var hit, 1 << Layer))
            index = PanelIndexOfName(hit.Node.Name);
        if (index >= 0 && Input.PointerUp)
        {
            OnTapPanel(index);
            return;
        }
        for (var i = 0; i < tilePanels.Count; i++)
        {
            if (i == index) tilePanels[i].PointerEnter();
            else tilePanels[i].PointerExit();
        }
    }

    public void OnTapPanel(int index)
    {
        // A tap is ignored while a menu has raised the global level. The flag is set before the
        // table is told, so Update takes no second choice.
        if (ButtonView.globalActiveLevel != 0 || index < 0 || index >= tilePanels.Count) return;
        didOnButton = true;
        mahjongView.SelectedChiTile(index);
        OnPanle(index);
    }

    /// <summary>
    /// Lights a board without telling the table or setting didOnButton. The lit state also makes
    /// that board wait 0.2 seconds before it shrinks in CloseAnimation.
    /// </summary>
    public void OnPanle(int index)
    {
        if (ButtonView.globalActiveLevel != 0 || index < 0 || index >= tilePanels.Count) return;
        tilePanels[index].OnTap();
    }

    public void SelectPanel(int index)
    {
        for (var i = 0; i < tilePanels.Count; i++) tilePanels[i].SelectPanel(i == index);
    }

    public void ClosePanel()
    {
        didOnButton = true;
        // The full count is stored before any animation starts, so the callbacks reach zero only
        // when the last board has finished.
        closeCount = tilePanels.Count;
        if (closeCount == 0)
        {
            Destroy();
            return;
        }
        foreach (var p in tilePanels)
            p.CloseAnimation(() =>
            {
                if (--closeCount == 0) Destroy();
            });
    }

    private void FitPointerBlocker()
    {
        if (pointerBlocker == null || uiCamera == null || tilePanels.Count == 0) return;
        var first = tilePanels[0].backgroundImage;
        var lastPanel = tilePanels[^1].backgroundImage;
        var halfW = tilePanels[0].width / 2;
        var halfD = TilePanel.BackgroundDepth * TilePanel.UnitScale / 2;
        // Two opposite corners of the row are projected, then sorted by Min and Max, so the
        // rectangle is valid whichever way the screen axes run.
        var a = uiCamera.WorldToScreenPoint(first.Position + new Vector3(-halfW, 0, halfD));
        var b = uiCamera.WorldToScreenPoint(lastPanel.Position + new Vector3(halfW, 0, -halfD));
        var min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var max = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        pointerBlocker.FitToScreenRect(RectF.FromMinMax(min, max));
    }

    protected override void OnDestroy() => pointerBlocker?.Destroy();
}
