/*
 * Builds a dimmed full-screen overlay holding a body with a title bar, a content area and a tab
 * bar, and swaps the content as tabs are clicked. Callers add tabs with AddTab before Start runs,
 * since Start builds the content for selectedIndex, fills in the titles and plays the opening pop.
 * A tab click passes through OnTabBarButton to SetContentView, which replaces the single live
 * view. Closing runs the shrink first and only then notifies the delegate and destroys the panel.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// A modal panel with a top bar and tabs over a dimmed screen: each tab shows a fresh content view made
/// from its template; the panel pops in, and pops out before it tells its delegate and goes.
/// </summary>
public class UtilitiesPanel : UIImage
{
    public IUtilitiesPanelDelegate? panelDelegate;

    /// <summary>The panel itself (what pops in and out); the dimmed screen around it stays.</summary>
    public UIImage panelBody;
    public UIElement baseObj;
    public UILabel topBarTitle;
    /// <summary>
    /// Runs parallel to toolBarButtons: entry n belongs to the nth tab added, whatever that tab's
    /// buttonIndex is, so both lists must grow together.
    /// </summary>
    public List<Func<UIElement>?> contentViewTemplate = new();
    public UIElement? contentView;
    public List<ToolBarButton> toolBarButtons = new();
    public ToolBarButton closeButton;
    /// <summary>
    /// Holds a tab's buttonIndex, not its position in the lists.
    /// </summary>
    public int selectedIndex;
    /// <summary>
    /// Both bar heights are read by the constructor to size the bars and again by SetContentView
    /// for the insets, so a later change moves only the content.
    /// </summary>
    public float topBarHeight = 60;
    public float tabBarHeight = 64;
    public bool isShow;

    public static readonly Vector2 PanelSize = new(1100, 650);
    private const float popTime = 0.2f;

    public UtilitiesPanel(string name = "UtilitiesPanel") : base(name)
    {
        Color = MenuStyle.Dim;
        Stretch();
        panelBody = AddChild(new UIImage(name + "Body") { Color = MenuStyle.Body, CornerRadius = 16 });
        panelBody.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        panelBody.ClipChildren = true;
        baseObj = panelBody.AddChild(new UIElement(name + "Content") { RaycastTarget = false });
        baseObj.Stretch();

        var top = panelBody.AddChild(new UIImage(name + "TopBar") { Color = MenuStyle.Bar, RaycastTarget = true });
        top.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, topBarHeight));
        topBarTitle = top.AddChild(MenuStyle.Label(name + "Title", "", 26, TextAlign.Center));
        topBarTitle.Stretch(200, 4, 200, 4);
        closeButton = top.AddChild(new ToolBarButton(name + "Close", ToolBarButton.ButtonType.button, "×"));
        closeButton.titleText!.FontSize = 34;
        closeButton.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(64, 52));
        closeButton.events += _ => OnCloseButton();

        var tabs = panelBody.AddChild(new UIImage(name + "TabBar") { Color = MenuStyle.Bar, RaycastTarget = true });
        tabs.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, tabBarHeight));
    }

    /// <summary>Adds a tab button for content <paramref name="index"/> made by <paramref name="template"/>.</summary>
    public ToolBarButton AddTab(int index, Func<UIElement>? template)
    {
        // The lookup works only while Name is still the one given to the constructor, which named
        // the bar.
        var bar = panelBody.Find<UIImage>(Name + "TabBar")!;
        var tab = bar.AddChild(new ToolBarButton(Name + "Tab" + index, ToolBarButton.ButtonType.tab) { buttonIndex = index });
        tab.events += b => OnTabBarButton(b.buttonIndex);
        toolBarButtons.Add(tab);
        contentViewTemplate.Add(template);
        // Each new tab changes everyone's share, so all are placed again: with four tabs the third
        // spans 0.5 to 0.75 of the bar's width.
        for (var i = 0; i < toolBarButtons.Count; i++)
        {
            var share = 1f / toolBarButtons.Count;
            toolBarButtons[i].Place(new Vector2(share * i, 0), new Vector2(share * (i + 1), 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8, -6));
        }
        return tab;
    }

    protected override void Start()
    {
        SetContentView(selectedIndex, true);
        RetitleBars();
        SetTabBarButtonState(selectedIndex);
        ShowAnimation(null);
    }

    /// <summary>The top bar's title and every tab's title from <see cref="GetTabBarTitle"/> (again after a language change).</summary>
    public void RetitleBars()
    {
        topBarTitle.Text = GetTabBarTitle(selectedIndex);
        foreach (var t in toolBarButtons)
        {
            t.SetTitle(GetTabBarTitle(t.buttonIndex));
            t.SetOnState(t.buttonIndex == selectedIndex);
        }
    }

    public void SetTabBarButtonState(int index)
    {
        foreach (var t in toolBarButtons) t.SetOnState(t.buttonIndex == index);
    }

    public void OnTabBarButton(int index)
    {
        SetContentView(index, false);
        // Uses selectedIndex rather than the argument, so title and highlight stay right if an
        // override of SetContentView declines the switch.
        topBarTitle.Text = GetTabBarTitle(selectedIndex);
        SetTabBarButtonState(selectedIndex);
    }

    public virtual void SetContentView(int index, bool forcedUpdate)
    {
        if (index == selectedIndex && contentView != null && !forcedUpdate) return;
        selectedIndex = index;
        // Translates buttonIndex into list position: after AddTab(5, A) and AddTab(2, B), index 2
        // gives position 1 and template B. An unknown index gives -1 and so no template.
        var at = toolBarButtons.FindIndex(t => t.buttonIndex == index);
        var template = at >= 0 && at < contentViewTemplate.Count ? contentViewTemplate[at] : null;
        if (template == null) return;
        SetContentView(template);
    }

    public virtual void SetContentView(Func<UIElement> template)
    {
        // The old view is destroyed before the template runs, so a template must build a new
        // element each time, not hand back a cached one.
        contentView?.Destroy();
        var view = template();
        baseObj.AddChild(view);
        // Insets keep the view between the bars: 650 - 64 - 60 leaves 526 units of height.
        view.Stretch(0, tabBarHeight, 0, topBarHeight);
        view.LocalScale = Vector3.One;
        view.LocalRotation = Quaternion.Identity;
        contentView = view;
        view.LocalScale = new Vector3(0.7f);
        view.ScaleTo(Vector3.One, popTime).SetEase(Ease.OutCirc);
    }

    public void ShowAnimation(Action? callback)
    {
        if (isShow) return;
        isShow = true;
        panelBody.LocalScale = new Vector3(0.6f);
        // Grows from 0.6 past full size to 1.1, then settles at 1; the callback comes after both
        // steps, about 0.4 seconds.
        var seq = Tweens.Sequence();
        seq.Append(panelBody.ScaleTo(new Vector3(1.1f), popTime).SetEase(Ease.InQuad));
        seq.Append(panelBody.ScaleTo(Vector3.One, popTime).SetEase(Ease.InQuad));
        seq.OnComplete(() => callback?.Invoke());
    }

    public virtual void OnCloseButton() => CloseAnimation(() =>
    {
        // Told before Destroy, so the delegate still receives an undestroyed panel.
        panelDelegate?.UtilitiesPanelClose(this);
        Destroy();
    });

    public void CloseAnimation(Action? callback)
    {
        // Clearing isShow makes a second close click during the shrink do nothing, so the callback
        // is not queued twice.
        if (!isShow) return;
        isShow = false;
        panelBody.KillTweens();
        panelBody.ScaleTo(new Vector3(0.4f), popTime).SetEase(Ease.InQuad).OnComplete(() => callback?.Invoke());
        Tweens.Fade(this, 0, popTime);
    }

    public virtual string GetTabBarTitle(int index) => "Title " + index;
}
