/*
 * Puts a SelectorButton into a table row and passes its arrow steps on through onSelector as a
 * plain index. SetContent fills in the title and the entries without raising that event.
 */
using System.Numerics;

namespace Mahjong;

/// <summary>A row with a left/right chooser of texts.</summary>
public class SelectorTableViewCell : TableViewCell
{
    public event Action<int>? onSelector;
    public SelectorButton selectorButton;

    private const float selectorWidth = 320;

    public SelectorTableViewCell(string name = "SelectorCell") : base(name, MenuStyle.RowHeight, selectorWidth)
    {
        selectorButton = AddControl(new SelectorButton(name + "Selector"), new Vector2(selectorWidth, 40));
        // The button has already moved when it raises onArrow, so contentIndex is the newly chosen
        // entry.
        selectorButton.onArrow += s => onSelector?.Invoke(s.contentIndex);
        LayoutTexts(1f);
    }

    public override void FitPhone(float width, float finger)
    {
        selectorButton.FitPhone(finger);
        FlowPhone(width, finger, (titleText, 150, true), (selectorButton, selectorWidth, false));
    }

    public void SetContent(string title, string[] selectorTitles, int selectIndex)
    {
        titleText.Text = title;
        selectorButton.SetContentTexts(selectorTitles, selectIndex);
    }
}
