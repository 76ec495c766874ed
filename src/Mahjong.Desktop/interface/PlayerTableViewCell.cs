/*
 * Builds one roster row from selectors and a text field, and turns their events into events that
 * carry cellType, so one handler can serve several rows. SetContent and SetLevel push values in;
 * arrow presses and name edits come back out through the public events. The filling flag is up
 * while SetContent writes, so loading a row is not reported as typing. OnNameEdited cleans a typed
 * name before it reports it.
 */
using System.Numerics;
using Mahjong.Runtime;
using Raylib_cs;

namespace Mahjong;

/// <summary>One player of the roster: picture chooser, name field and voice chooser.</summary>
public class PlayerTableViewCell : TableViewCell
{
    /// <summary>
    /// The first number is the row's cellType, the second the selector's contentIndex at the moment
    /// the arrow event arrives.
    /// </summary>
    public event Action<int, int>? onImageArrow;
    public event Action<int, int>? onVoiceArrow;
    public event Action<int, string>? nameEvent;
    public event Action<int, int>? onLevelArrow;
    /// <summary>
    /// Sent with the row's events and read when they fire. Above 0 the constructor adds the level
    /// selector; changing the value later neither adds nor removes it.
    /// </summary>
    public int cellType;
    public SelectorButton imageSelector;
    public UITextField nameField;
    public SelectorButton voicesSelector;

    /// <summary>The computer's level (normal, strong); absent on the human's row.</summary>
    public SelectorButton? levelSelector;

    public const float Height = 86;
    private const float imageSelectorWidth = 190;
    private const float nameWidth = 300;
    private const float voiceWidth = 230;
    private const float levelWidth = 210;
    private const float gap = 24;

    private bool filling;

    public PlayerTableViewCell(string name, int cellType) : base(name, Height)
    {
        this.cellType = cellType;
        // The controls hang from the middle of the left edge, each placed after the widths and
        // gaps before it: past SideInset the name starts at 214, the voice at 538 and the level at
        // 792.
        var left = new Vector2(0, 0.5f);
        imageSelector = AddChild(new SelectorButton(name + "Image"));
        imageSelector.Place(left, left, left, new Vector2(MenuStyle.SideInset, 0), new Vector2(imageSelectorWidth, 78));
        nameField = AddChild(new UITextField(name + "Name") { FontSize = 24, MaxLength = MJEngine.playerNameMaxLength });
        nameField.Place(left, left, left, new Vector2(MenuStyle.SideInset + imageSelectorWidth + gap, 0), new Vector2(nameWidth, 46));
        voicesSelector = AddChild(new SelectorButton(name + "Voice"));
        voicesSelector.Place(left, left, left, new Vector2(MenuStyle.SideInset + imageSelectorWidth + nameWidth + 2 * gap, 0), new Vector2(voiceWidth, 42));
        if (cellType > 0)
        {
            levelSelector = AddChild(new SelectorButton(name + "Level"));
            levelSelector.Place(left, left, left, new Vector2(MenuStyle.SideInset + imageSelectorWidth + nameWidth + voiceWidth + 3 * gap, 0), new Vector2(levelWidth, 42));
            levelSelector.onArrow += s => onLevelArrow?.Invoke(this.cellType, s.contentIndex);
        }
        titleText.Active = detailText.Active = false;

        imageSelector.onArrow += s => onImageArrow?.Invoke(this.cellType, s.contentIndex);
        voicesSelector.onArrow += s => onVoiceArrow?.Invoke(this.cellType, s.contentIndex);
        // Both events lead to the same method, so submitting can report a name that typing has
        // already reported.
        nameField.TextChanged += _ => OnNameEdited();
        nameField.Submitted += _ => OnNameEdited();
    }

    /// <summary>On a phone the picture and the name take a line, the voice and the level the next when narrow.</summary>
    public override void FitPhone(float width, float finger)
    {
        // levelSelector is null on the human's row, hence the null check inside the loop and the
        // separate Add below.
        foreach (var s in new[] { imageSelector, voicesSelector, levelSelector }) s?.FitPhone(finger);
        var items = new List<(UIElement, float, bool)>
        {
            (imageSelector, 2 * finger + finger + 16, false), (nameField, 200, true), (voicesSelector, 2 * finger + 96, true),
        };
        if (levelSelector != null) items.Add((levelSelector, 2 * finger + 110, true));
        FlowPhone(width, finger, items.ToArray());
        // Comes after FlowPhone so that the picture is refreshed with the selector's new size.
        imageSelector.Refresh();
    }

    public void SetContent(string name, List<Texture2D?> images, int imageIndex, string[] voices, int voicesIndex)
    {
        // While this is set OnNameEdited returns at once, so a change event raised by assigning
        // Text does not reach nameEvent.
        filling = true;
        nameField.Text = name;
        imageSelector.SetContentImages(images, imageIndex);
        voicesSelector.SetContentTexts(voices, voicesIndex);
        filling = false;
    }

    /// <summary>
    /// Does nothing on a row without a level selector, so callers need not check cellType.
    /// </summary>
    public void SetLevel(string[] levels, int levelIndex) => levelSelector?.SetContentTexts(levels, levelIndex);

    /// <summary>A name as typed, without the line breaks and tabs a paste or Enter can leave at its end.</summary>
    public static string TrimName(string text) => (text ?? "").TrimEnd('\r', '\n', '\t');

    private void OnNameEdited()
    {
        if (filling) return;
        // Only the end is trimmed, and spaces stay: a name followed by a space and a line break
        // keeps the space.
        var text = TrimName(nameField.Text);
        // Trimmed text passes TrimName unchanged, so a change event raised by this write finds
        // nothing more to correct and cannot loop.
        if (text != nameField.Text) nameField.Text = text;
        nameEvent?.Invoke(cellType, text);
    }
}
