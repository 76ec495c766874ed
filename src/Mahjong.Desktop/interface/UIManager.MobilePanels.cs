using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// The phone forms of the chooser and the result panel, and the frame kept over the fitted table.
public partial class UIManager
{
    public TileSelectorPanelMobile? tileSelectorPanelMobile;
    public CompletedHandPanelMobile? completedHandPanelMobile;

    /// <summary>A 2D frame over the phone's table rectangle (made on first use).</summary>
    public UIFrame? uiFrame;

    public virtual void SetUIFrame(CameraNode? camera, RectF tableRect)
    {
        if (canvas == null || camera == null) return;
        uiFrame ??= canvas.AddChild(new UIFrame("TableFrame"));
        uiFrame.Set2DFrame(camera, tableRect);
    }

    public virtual void ShowTileSelectorPanelMobile(int count)
    {
        if (canvas != null)
        {
            tileSelectorPanelMobile?.Destroy();
            tileSelectorPanelMobile = canvas.AddChild(new TileSelectorPanelMobile { mahjongView = mahjongView });
            tileSelectorPanelMobile.AddTilePanel(count);
        }
        isOpenPanelActive = true;
    }

    public virtual void SetTileSelectorPanelMobile(int index, List<Tile> tiles, string markChara, int markIndex)
    {
        if (mahjongView.resourceManager != null)
            tileSelectorPanelMobile?.SetTileImages(index, mahjongView.resourceManager, tiles, markChara, markIndex);
    }

    public virtual void SetTileSelectorPanelMobileSelect(int index) => tileSelectorPanelMobile?.SelectPanel(index);

    public virtual void SetTileSelectorPanelMobileOn(int index) => tileSelectorPanelMobile?.OnPanle(index);

    public virtual void CloseTileSelectorPanelMobile()
    {
        var panel = tileSelectorPanelMobile;
        if (panel == null) return;
        tileSelectorPanelMobile = null;
        panel.ClosePanel();
        isOpenPanelActive = false;
    }

    public virtual void ShowCompletedHandPanelMobile(int nextCount, PlayerPosition player, MJEngine mahjongEngine, ResourceManager resourceManager, string text)
    {
        if (canvas != null)
        {
            completedHandPanelMobile?.Destroy();
            completedHandPanelMobile = canvas.AddChild(new CompletedHandPanelMobile { mahjongView = mahjongView });
            UpdateCompletedHandPanelMobile(nextCount, player, mahjongEngine, resourceManager, text);
            completedHandPanelMobile.ShowAnimation(null);
        }
        isOpenPanelActive = true;
    }

    public virtual void UpdateCompletedHandPanelMobile(int nextCount, PlayerPosition player, MJEngine mahjongEngine, ResourceManager resourceManager, string text)
    {
        var panel = completedHandPanelMobile;
        if (panel == null) return;
        panel.SetDoneButton(nextCount);
        panel.SetCompletedHand(player, mahjongEngine, resourceManager);
        panel.SetContentText(text);
    }

    public virtual void CloseCompletedHandPanelMobile()
    {
        var panel = completedHandPanelMobile;
        if (panel == null) return;
        completedHandPanelMobile = null;
        panel.SetHidden(false);
        panel.CloseAnimation(panel.Destroy);
        isOpenPanelActive = false;
    }
}
