using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong.Tests.Interface;

/// <summary>The final standings in a phone's room: every text readable, everything inside the panel, nothing on top of another.</summary>
public class FinalStandingsPhoneTests
{
    // canvas units at the phone's dialog scale: 375×667 and 667×375 less the insets
    [Theory]
    [InlineData(590, 935)]
    [InlineData(940, 590)]
    public void The_phone_form_keeps_every_text_readable_inside_the_room(float width, float height)
    {
        const float minText = LayoutAudit.MinText / PhoneLayout.DialogScale;
        var panel = new FinalStandingsPanel();
        panel.UseCompactForm(new Vector2(width, height), minText);
        var lines = Enumerable.Range(0, 4).Select(k => new FinalStandingsPanel.Line(
            new MJEngine.Standing((PlayerPosition)k, k + 1, 40000 - 7000 * k, 15 - 10 * k, 20 - 13 * k, k == 0 ? 20 : 0, 55 - 30 * k),
            "Player Number " + k, null)).ToList();
        panel.SetStandings(lines, new List<int[]> { new[] { 25000, 25000, 25000, 25000 }, new[] { 33000, 24000, 22000, 21000 } });

        Assert.True(panel.SizeDelta.X <= width && panel.SizeDelta.Y <= height, $"panel {panel.SizeDelta}");
        var labels = new List<UILabel>();
        panel.Collect(labels);
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.True(l.FontSize >= minText - 0.01f && (!l.ShrinkToFit || l.MinFontSize >= minText - 0.01f), $"{l.Name} {l.FontSize}/{l.MinFontSize}"));
        // the rows' texts (placed about the panel's centre) lie inside it and clear of each other
        var half = panel.SizeDelta / 2;
        var rects = labels.Where(l => l.Parent == panel && char.IsDigit(l.Name[^1])).Select(l => (l.Name, r: new RectF(l.AnchoredPosition.X - l.SizeDelta.X / 2, l.AnchoredPosition.Y - l.SizeDelta.Y / 2, l.SizeDelta.X, l.SizeDelta.Y))).ToList();
        foreach (var (name, r) in rects)
            Assert.True(r.XMin >= -half.X - 0.5f && r.XMax <= half.X + 0.5f && r.YMin >= -half.Y - 0.5f && r.YMax <= half.Y + 0.5f, $"{name} {r} outside {panel.SizeDelta}");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.True(RectF.Intersect(rects[i].r, rects[j].r) is not { Width: > 0.5f, Height: > 0.5f }, $"{rects[i].Name} overlaps {rects[j].Name}");
    }
}
