/*
 * Offers tile combinations as a row of buttons on the phone and reports the tapped one to the
 * table. AddTilePanel builds the row and comes before SetTileImages, which ignores an index that
 * has no button. A tapped button shows its own pressed look and calls OnTapPanle, whereas OnPanle
 * marks a choice made elsewhere and does not report it. Both record onTapIndex, which ClosePanel
 * uses to let the chosen button go last.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>The phone's chi chooser: the variants side by side as buttons of tile pictures, above the hand.</summary>
public class TileSelectorPanelMobile : UIElement
{
    public ITableCommands mahjongView = null!;
    public Func<TilePanelMobile> tilePanelTemplate = () => new TilePanelMobile();
    public UIElement baseRectTransform;
    public List<TilePanelMobile> tilePanels = new();
    /// <summary>
    /// At -1 no button matches in ClosePanel, so all of them start closing without the extra delay.
    /// </summary>
    public int onTapIndex = -1;
    public int closeCount;
    public bool isPortraitScreen;

    public const float PortraitY = -350, LandscapeY = -50;

    /// <summary>The chosen variant shrinks this long after the others.</summary>
    public const float ChosenCloseDelay = 0.3f;

    /// <summary>
    /// A factor of the button's width, not a distance: at 204 wide and scale 1 the step is 224.4,
    /// leaving a gap of 20.4.
    /// </summary>
    public const float Spacing = 1.1f;

    public TileSelectorPanelMobile(string name = "TileSelectorPanelMobile") : base(name)
    {
        RaycastTarget = false;
        Stretch();
        baseRectTransform = AddChild(new UIElement(name + "Row") { RaycastTarget = false, SizeDelta = Vector2.Zero });
        baseRectTransform.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
    }

    private float RowY => isPortraitScreen ? PortraitY : LandscapeY;

    /// <summary>The screen y (pixels, down) of the top of the forms' row.</summary>
    public static float TopOnScreen(bool portrait, float canvasScale) =>
        Screen.Height / 2f - ((portrait ? PortraitY : LandscapeY) + TilePanelMobile.PanelSize.Y / 2) * canvasScale;

    public void AddTilePanel(int count)
    {
        isPortraitScreen = mahjongView?.isPortraitScreen ?? Screen.IsPortrait;
        float x = 0, a = 0;
        for (var i = 0; i < count; i++)
        {
            var panel = baseRectTransform.AddChild(tilePanelTemplate());
            panel.Name = "panel" + i;
            panel.tileSelectorPanel = this;
            panel.index = i;
            panel.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(x, 0), TilePanelMobile.PanelSize);
            a = Spacing * panel.SizeDelta.X * panel.LocalScale.X;
            x += a;
            tilePanels.Add(panel);
            panel.ShowAnimation(null);
        }
        // Two buttons are shifted by half a step and three by a whole one, so three stand at
        // -224.4, 0 and 224.4.
        baseRectTransform.AnchoredPosition = new Vector2(count == 2 ? -a / 2 : -a, RowY);
    }

    protected override void Update(float deltaTime)
    {
        var portrait = mahjongView?.isPortraitScreen ?? Screen.IsPortrait;
        if (portrait == isPortraitScreen) return;
        isPortraitScreen = portrait;
        // Only the height depends on the orientation; X keeps the centring from AddTilePanel.
        baseRectTransform.AnchoredPosition = baseRectTransform.AnchoredPosition with { Y = RowY };
    }

    public void SetTileImages(int index, ResourceManager resourceManager, IReadOnlyList<Tile> tiles, string markChara, int markIndex)
    {
        if (index < 0 || index >= tilePanels.Count) return;
        // Without textures the list holds nulls rather than being shorter, so the slots stay
        // visible as plain tiles.
        var sprites = tiles.Select(t => resourceManager.hasTextures ? resourceManager.GetTileImage(t) : (Raylib_cs.Texture2D?)null).ToList();
        tilePanels[index].SetTileImages(sprites, markChara, markIndex);
    }

    public void SelectPanel(int index)
    {
        for (var i = 0; i < tilePanels.Count; i++) tilePanels[i].SelectPanel(i == index);
    }

    public void OnPanle(int index)
    {
        // Recorded before the guard, so the later close still delays this button when an open menu
        // keeps it from being marked.
        onTapIndex = index;
        if (ButtonView.globalActiveLevel != 0 || index < 0 || index >= tilePanels.Count) return;
        tilePanels[index].SetChosen();
    }

    public void OnTapPanle(int index)
    {
        onTapIndex = index;
        mahjongView?.SelectedChiTile(index);
    }

    public void ClosePanel()
    {
        closeCount = tilePanels.Count;
        if (closeCount == 0)
        {
            Destroy();
            return;
        }
        for (var i = 0; i < tilePanels.Count; i++)
        {
            // Each callback captures its own panel. The button that brings closeCount to zero
            // destroys the chooser, normally the delayed one.
            var panel = tilePanels[i];
            Clock.DelayTime(i == onTapIndex ? ChosenCloseDelay : 0f, () => panel.CloseAnimation(() =>
            {
                if (--closeCount == 0) Destroy();
            }));
        }
    }
}
