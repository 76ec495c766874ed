using System.Numerics;
using Mahjong.Runtime;

namespace Mahjong;

/// <summary>A row with a slider; every move of it is reported.</summary>
public class SliderTableViewCell : TableViewCell
{
    public event Action<float>? onSlider;
    public UISlider slider;
    public float value;

    private const float sliderWidth = 320;
    private bool filling;

    public SliderTableViewCell(string name = "SliderCell") : base(name, MenuStyle.RowHeight, sliderWidth)
    {
        slider = AddControl(new UISlider(name + "Slider") { TrackColor = MenuStyle.Off, FillColor = MenuStyle.Tint, HandleColor = ColorF.White }, new Vector2(sliderWidth, 36));
        slider.ValueChanged += v =>
        {
            value = v;
            if (!filling) onSlider?.Invoke(v);
        };
        LayoutTexts(1f);
    }

    public override void FitPhone(float width, float finger)
    {
        slider.HandleSize = MathF.Max(slider.HandleSize, finger * 0.6f);
        FlowPhone(width, finger, (titleText, 150, true), (slider, 260, true));
    }

    /// <summary>Text and value first, then the range (as the slider takes them); filling it reports nothing.</summary>
    public void SetContent(string title, float value, float min, float max)
    {
        filling = true;
        titleText.Text = title;
        // Open the range first so the value is not clamped by the one before.
        slider.Min = MathF.Min(min, max);
        slider.Max = MathF.Max(min, max);
        slider.Value = value;
        slider.Max = max;
        slider.Min = min;
        this.value = slider.Value;
        filling = false;
    }
}
