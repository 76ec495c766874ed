/*
 * Shows short texts and tile pictures to the human player in three bubbles that BuildBubbles
 * creates once on a canvas. Until it has run the views are null, and the show and close methods
 * merely keep their state. One bubble carries messages; the other two share the middle spot, so
 * showing either guide closes the other. messageState and guideState remember which text is up,
 * and UpdateAllCommentView looks the texts up again from them after a language change. For waiting
 * tiles, ShowGuideView comes first and SetGuideTileCounts then puts the counts on the pictures it
 * created.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// The human's message bubble and the two guide bubbles above his hand.
public partial class UIManager
{
    public CommentView? messageView;
    public CommentView? guideView;
    public CommentView? imageGuideView;

    /// <summary>
    /// Under the hand, in the band the table leaves free: the guides (text or tile pictures, never both)
    /// in the middle, the message in the bottom-right corner.
    /// </summary>
    public static readonly Vector2 MessagePosition = new(-PlateMargin, 42), GuidePosition = new(0, 40), ImageGuidePosition = new(0, 42);

    /// <summary>
    /// Sets both the size of the pictures and the height of their bubble in BuildBubbles, so the
    /// two change together.
    /// </summary>
    public const float GuideTileScale = 0.32f;

    /// <summary>
    /// Each bubble's height is given twice, to the constructor and to PlaceAt, and the two must
    /// agree. Heights and positions also belong together: the message is 48 high and centred at 42,
    /// the text guide 44 at 40, so both have their lower edge at 18.
    /// </summary>
    private void BuildBubbles(Canvas parent)
    {
        var bottom = new Vector2(0.5f, 0);
        messageView = parent.AddChild(new CommentView("MessageView", new Vector2(1, 0.5f), 48, 26) { widthOffset = 14, maxWidth = 380 });
        messageView.PlaceAt(new Vector2(1, 0), MessagePosition, new Vector2(0, 48));
        // With the pivot on the right edge, a longer message grows to the left and its right edge
        // stays at the margin.
        messageView.Pivot = new Vector2(1, 0.5f);
        guideView = parent.AddChild(new CommentView("GuideView", new Vector2(0.5f, 0.5f), 44, 21) { widthOffset = 14, maxWidth = 760 });
        guideView.PlaceAt(bottom, GuidePosition, new Vector2(0, 44));
        guideView.Pivot = new Vector2(0.5f, 0.5f);
        imageGuideView = parent.AddChild(new CommentView("ImageGuideView", new Vector2(0.5f, 0.5f), TileImage.height * GuideTileScale + 14, 20, false)
        {
            widthOffset = 10,
            imageWidth = TileImage.width + 10,
            imageScale = GuideTileScale,
            maxWidth = 700,
        });
        // dark behind the light tile faces
        imageGuideView.image1.Color = new ColorF(0.08f, 0.12f, 0.16f, 0.88f);
        imageGuideView.image1.OutlineColor = new ColorF(1, 1, 1, 0.5f);
        imageGuideView.PlaceAt(bottom, ImageGuidePosition, new Vector2(0, TileImage.height * GuideTileScale + 14));
        imageGuideView.Pivot = new Vector2(0.5f, 0.5f);
    }

    public virtual void ShowMessageView(MessageState state)
    {
        // Passing no does not close the bubble: it leaves view and state untouched, as does a
        // switched-off guide setting. Closing is CloseMessageView's job.
        if (state == MessageState.no || !Settings.showGuide) return;
        messageState = state;
        messageView?.ShowAnimation(GetMessageText(state), false);
    }

    public virtual void CloseMessageView()
    {
        messageState = MessageState.no;
        messageView?.CloseAnimation();
    }

    public virtual void ShowGuideView(GuideState state)
    {
        if (state == GuideState.no || !Settings.showGuide) return;
        guideState = state;
        imageGuideView?.CloseAnimation();
        guideView?.ShowAnimation(GetGuideText(state), false);
    }

    /// <summary>The waiting tiles as pictures; the same waits again (a red five counts as a five) do not pop again.</summary>
    public virtual void ShowGuideView(List<TileObj> tiles, ResourceManager resourceManager)
    {
        // Cleared before the setting is checked, so a later UpdateAllCommentView cannot bring back
        // the text of an earlier hint.
        guideState = GuideState.no;
        if (!Settings.showGuide) return;
        guideView?.CloseAnimation();
        if (imageGuideView == null) return;
        // No waits means no guide at all, since the text bubble was already told to close above.
        if (tiles.Count == 0)
        {
            imageGuideView.CloseAnimation();
            return;
        }
        // Returning here also keeps the existing pictures with their count badges, which
        // SetGuideTileCounts can then update in place.
        if (imageGuideView.isShowing && SameTiles(imageGuideView.tileImages, tiles)) return;
        var english = Settings.englishTile;
        var images = new List<TileImage>(tiles.Count);
        foreach (var t in tiles)
        {
            var image = resourceManager.CreateTileImage(t.tile);
            image.SetEnglishBadge(english);
            images.Add(image);
        }
        imageGuideView.ShowAnimation(images);
    }

    /// <summary>
    /// Under each tile of the image guide, how many of it the player cannot see (and so may still
    /// come): a wait with none left is shown in the warning colour.
    /// </summary>
    public virtual void SetGuideTileCounts(IReadOnlyList<int> counts)
    {
        // Counts are matched to pictures by index, so they must be in the order of the tiles last
        // shown. With three pictures and two counts, the third picture is left as it is.
        if (imageGuideView == null || !imageGuideView.isShowing) return;
        var images = imageGuideView.tileImages;
        for (var i = 0; i < images.Count && i < counts.Count; i++)
        {
            var image = images[i];
            // Looked up by name so that repeated calls reuse one badge instead of stacking a new
            // one on the tile each time.
            var band = image.Find<UIImage>(UnseenBadgeName);
            if (band == null)
            {
                band = image.AddChild(new UIImage(UnseenBadgeName) { CornerRadius = 10, RaycastTarget = false });
                // Measured in the unscaled tile's units: at GuideTileScale the height of 50 comes
                // out as 16.
                band.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-8, 50));
                var label = band.AddChild(new UILabel(UnseenBadgeName + "Text") { FontSize = 40, Wrap = false, ShrinkToFit = true, MinFontSize = 20, RaycastTarget = false });
                label.Stretch();
            }
            band.Color = counts[i] > 0 ? new ColorF(0.05f, 0.1f, 0.15f, 0.82f) : new ColorF(0.65f, 0.12f, 0.1f, 0.9f);
            var text = band.Find<UILabel>(UnseenBadgeName + "Text");
            // The localized text needs a {0} placeholder, or the number is silently dropped.
            if (text != null) text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizedString.Get("Unseen Count"), counts[i]);
        }
    }

    public const string UnseenBadgeName = "UnseenCount";

    /// <summary>
    /// Compares position by position, so the same waits in another order count as different and pop
    /// again.
    /// </summary>
    private static bool SameTiles(List<TileImage> images, List<TileObj> tiles)
    {
        if (images.Count != tiles.Count) return false;
        for (var i = 0; i < tiles.Count; i++)
            if (!IsEqualTile(images[i].tile, tiles[i].tile)) return false;
        return true;
    }

    public virtual void CloseGuideView()
    {
        guideState = GuideState.no;
        guideView?.CloseAnimation();
        imageGuideView?.CloseAnimation();
    }

    /// <summary>Re-texts the two text bubbles in the current language, without popping them.</summary>
    public virtual void UpdateAllCommentView()
    {
        // A state of no gives an empty text here. The image guide is left out, so its badges keep
        // the old language until SetGuideTileCounts runs again.
        messageView?.Retitle(GetMessageText(messageState));
        guideView?.Retitle(GetGuideText(guideState));
    }

    public virtual string GetMessageText(MessageState state) => state switch
    {
        MessageState.tenPai => LocalizedString.Get("TenPai"),
        MessageState.winningHand => LocalizedString.Get("Winning hand"),
        MessageState.furiTen => LocalizedString.Get("FuriTen"),
        MessageState.doJunFuriTen => LocalizedString.Get("DoJunFuriTen"),
        MessageState.noMahjongHand => LocalizedString.Get("No multiplier"),
        MessageState.noWallTile => LocalizedString.Get("No mountain"),
        MessageState.scoreIsInsufficient => LocalizedString.Get("Score is insufficient"),
        _ => "",
    };

    /// <summary>
    /// The self-draw hint depends on the operating system, not the layout, so a phone table run on
    /// a desktop still gets the PC wording.
    /// </summary>
    public virtual string GetGuideText(GuideState state) => state switch
    {
        GuideState.manualSelfDraw => LocalizedString.Get(OperatingSystem.IsIOS() || OperatingSystem.IsAndroid() ? "Manual Self Draw" : "PC Manual Self Draw"),
        GuideState.chooseOneTile => LocalizedString.Get("Choose one tile"),
        GuideState.haveFuritenDiscardedTiles => LocalizedString.Get("Have Furiten Discarded Tiles"),
        GuideState.winningTilesDiscarded => LocalizedString.Get("Winning tiles discarded"),
        GuideState.youPassedRon => LocalizedString.Get("You Passed Ron"),
        GuideState.passedRonInReach => LocalizedString.Get("Passed Ron in Reach"),
        GuideState.haveEndTiles => LocalizedString.Get("Have End Tiles"),
        GuideState.canceledOpen => LocalizedString.Get("Canceled Open"),
        _ => "",
    };
}
