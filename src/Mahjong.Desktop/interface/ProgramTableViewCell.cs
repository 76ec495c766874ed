/*
 * Builds a row with a label, a command field and a time selector, and reports edits through
 * commandEvent and onTimeArrow together with the row's cellType. SetContent fills the row under
 * the filling flag, which keeps OnCommandEdited from reporting the loaded command as an edit.
 * Typed or pasted text is made a single line, written back to the field and then reported.
 */
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// A computer's external program: the command line that starts it and its time for one move. The
/// program plays the computer's seat when the computer's level is set to it.
/// </summary>
public class ProgramTableViewCell : TableViewCell
{
    public event Action<int, string>? commandEvent;
    public event Action<int, int>? onTimeArrow;
    public int cellType;
    public UITextField commandField;
    public SelectorButton timeSelector;

    public const float Height = 70;
    private const float labelWidth = 170;
    private const float commandWidth = 520;
    private const float timeWidth = 230;
    private const float gap = 24;

    private bool filling;

    public ProgramTableViewCell(string name, int cellType) : base(name, Height)
    {
        this.cellType = cellType;
        // Past SideInset the command field starts at 170 + 24 = 194 and the time selector at 170 +
        // 520 + 48 = 738.
        var left = new Vector2(0, 0.5f);
        titleText.Place(left, left, left, new Vector2(MenuStyle.SideInset, 0), new Vector2(labelWidth, 46));
        detailText.Active = false;
        commandField = AddChild(new UITextField(name + "Command") { FontSize = 20, MaxLength = MJEngine.programCommandMaxLength });
        commandField.Place(left, left, left, new Vector2(MenuStyle.SideInset + labelWidth + gap, 0), new Vector2(commandWidth, 44));
        timeSelector = AddChild(new SelectorButton(name + "Time"));
        timeSelector.Place(left, left, left, new Vector2(MenuStyle.SideInset + labelWidth + commandWidth + 2 * gap, 0), new Vector2(timeWidth, 42));
        timeSelector.onArrow += s => onTimeArrow?.Invoke(this.cellType, s.contentIndex);
        commandField.TextChanged += _ => OnCommandEdited();
        commandField.Submitted += _ => OnCommandEdited();
    }

    public override void FitPhone(float width, float finger)
    {
        timeSelector.FitPhone(finger);
        FlowPhone(width, finger, (titleText, labelWidth, false), (commandField, 240, true), (timeSelector, 2 * finger + 110, true));
    }

    public void SetContent(string label, string command, string[] times, int timeIndex)
    {
        // Must be up before commandField.Text is assigned and down again at the end, or later
        // typing would be ignored.
        filling = true;
        titleText.Text = label;
        commandField.Text = command;
        commandField.Placeholder = LocalizedString.Get("Program Command");
        timeSelector.SetContentTexts(times, timeIndex);
        filling = false;
    }

    private void OnCommandEdited()
    {
        if (filling) return;
        // One line: a paste or Enter can leave breaks that no command line holds.
        var text = commandField.Text.Replace("\r", "").Replace("\n", "").Replace("\t", " ");
        // Breaks are gone wherever they stood and each tab is now one space. Text already cleaned
        // comes through unchanged, so a change event from this write cannot loop.
        if (text != commandField.Text) commandField.Text = text;
        // Sends the cleaned text, so the listener gets the same command the field shows.
        commandEvent?.Invoke(cellType, text);
    }
}
