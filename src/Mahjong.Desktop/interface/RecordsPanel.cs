using System.Globalization;
using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>
/// The records tab: the kept matches, newest first, with their date, length, the player's placing
/// and final points; each can be replayed or deleted.
/// </summary>
public class RecordsPanel : UIElement, IDialogPanelDelegate
{
    public ScrollListView contentView;
    public UILabel emptyText;
    public readonly List<RecordSummary> records = new();

    /// <summary>Where the records are read from (the data folder's records folder).</summary>
    public string folder = MatchRecords.Folder(MahjongPaths.DataDirectory);

    /// <summary>Opens the replay of a record; set by the menu.</summary>
    public Action<string>? openReplay;

    public DialogPanel? deleteDialog;
    private string? deleting;

    public RecordsPanel(string name = "RecordsPanel") : base(name)
    {
        RaycastTarget = false;
        contentView = AddChild(new ScrollListView(name + "List"));
        contentView.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        emptyText = AddChild(new UILabel(name + "Empty", "") { FontSize = 20, Color = MenuStyle.Detail, Wrap = true, ShrinkToFit = true, Align = TextAlign.Center });
        emptyText.Stretch(40, 40, 40, 40);
    }

    protected override void Start() => Reload();

    /// <summary>Lists the folder again.</summary>
    public void Reload()
    {
        contentView.Clear();
        records.Clear();
        foreach (var path in MatchRecords.Files(folder))
            if (MatchRecords.SummarizeFile(path) is { } summary) records.Add(summary);
        for (var i = 0; i < records.Count; i++) AddRow(i, records[i]);
        emptyText.Text = records.Count == 0 ? LocalizedString.Get("No Records Yet") : "";
        contentView.Relayout();
    }

    /// <summary>What a row says of a record: hands played, placing, final points, and whether it was left.</summary>
    public static (string title, string detail) RowTexts(RecordSummary r)
    {
        var title = r.Started.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        string[] places = { "1st", "2nd", "3rd", "4th" };
        var detail = string.Format(LocalizedString.Get("Record Hands"), r.Hands);
        if (r.Placing is >= 1 and <= 4) detail += "   " + LocalizedString.Get(places[r.Placing - 1]);
        detail += "   " + OrlinTools.CommaFormatter(r.FinalScore) + LocalizedString.Get("Point");
        if (!r.Finished) detail += "   " + LocalizedString.Get("Unfinished");
        return (title, detail);
    }

    private void AddRow(int index, RecordSummary record)
    {
        var cell = contentView.AddRow(new RecordTableViewCell(Name + "Row" + index));
        var (title, detail) = RowTexts(record);
        cell.SetContent(title + "    " + detail);
        cell.replay.events += _ => openReplay?.Invoke(record.Path);
        cell.delete.events += _ => AskDelete(record.Path);
    }

    private void AskDelete(string path)
    {
        if (deleteDialog != null) return;
        deleting = path;
        deleteDialog = AddChild(new DialogPanel("DeleteRecordDialog") { panelDelegate = this, enableEnterKey = true, enableEscapeKey = true });
        deleteDialog.SetPanel(LocalizedString.Get("Delete"), LocalizedString.Get("Delete Record"), LocalizedString.Get("OK"), LocalizedString.Get("Cancel"));
        ButtonView.globalActiveLevel = MenuStyle.DialogLevel;
    }

    public void DialogPanelOnButton(DialogPanel panel, int buttonIndex)
    {
        panel.CloseAnimation(() =>
        {
            panel.Destroy();
            deleteDialog = null;
            ButtonView.globalActiveLevel = MenuStyle.MenuLevel;
            // Only a file this list read from our own folder is ever deleted.
            if (buttonIndex == 0 && deleting != null && records.Exists(r => r.Path == deleting))
            {
                try
                {
                    File.Delete(deleting);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    SceneManager.Log.Error("Error! the record could not be deleted. path=" + deleting + " " + e.Message);
                }
            }
            deleting = null;
            Reload();
        });
    }
}

/// <summary>A kept match: its texts, then the replay and delete buttons at the right end.</summary>
public class RecordTableViewCell : TableViewCell
{
    public readonly ToolBarButton replay;
    public readonly ToolBarButton delete;

    private const float ButtonWidth = 120;

    public RecordTableViewCell(string name) : base(name, MenuStyle.RowHeight, 2 * ButtonWidth + 16)
    {
        replay = AddChild(new ToolBarButton(name + "Replay", ToolBarButton.ButtonType.button, LocalizedString.Get("Replay")));
        replay.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-MenuStyle.SideInset - ButtonWidth - 8, 0), new Vector2(ButtonWidth, 40));
        delete = AddChild(new ToolBarButton(name + "Delete", ToolBarButton.ButtonType.button, LocalizedString.Get("Delete")));
        delete.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-MenuStyle.SideInset, 0), new Vector2(ButtonWidth, 40));
    }

    /// <summary>A narrow phone puts the texts on a line and the buttons on the next.</summary>
    public override void FitPhone(float width, float finger)
    {
        var button = MathF.Max(ButtonWidth, finger * 2);
        const float text = 300;
        // the two buttons stay together: the texts take a line of their own when all three do not fit
        var alone = text + 2 * button + 2 * PhoneGap > width - MenuStyle.SideInset - PhoneGap;
        FlowPhone(width, finger, (titleText, alone ? width : text, true), (replay, button, false), (delete, button, false));
    }
}
