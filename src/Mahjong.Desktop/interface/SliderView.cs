using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// The phone's discard slider: a knob under the hand with an arrow at the lifted tile. Dragging it
/// (portrait) lifts the tile above it; a short tap draws, discards the lifted tile or passes, by what
/// the engine asks. Positions are in the coordinates of <see cref="baseRrectTransform"/>, which covers
/// the whole canvas.
/// </summary>
public class SliderView : UIElement
{
    /// <summary>
    /// The normal state has no entry in Captions and shows the grip lines; the other states show
    /// their caption.
    /// </summary>
    public enum State { normal = 0, selfDraw = 1, discard = 2, pass = 3, choose = 4 }

    public IMobileTableCommands? mahjongView;
    public UIImage sliderImage;
    public UIImage pointerImage;
    public UILabel text;
    public UIImage sliderKnobImage;
    public State state;
    public bool isHidden;
    public bool isPortraitStyle = true;
    public ColorF presedColor = new(0.228f, 0.739f, 0.91f, 1f);
    public ColorF backgroundColor = new(0.12f, 0.2f, 0.3f, 0.92f);

    /// <summary>The hand's table rectangle in slider coordinates.</summary>
    public RectF tableFrame;
    public float tileWidth;
    public float tileSelfDrawOffset;
    public float sliderPortraitY = PortraitY;
    public float sliderWidth;

    /// <summary>The portrait knob's centre runs between these x (slider units); unset, across the table.</summary>
    public float? travelMin, travelMax;

    private (float min, float max) Travel => (travelMin ?? tableFrame.X + sliderWidth / 2, travelMax ?? tableFrame.XMax - sliderWidth / 2);

    /// <summary>The width the side seats' hands take at the table's edges (slider units).</summary>
    public float sideClear;

    /// <summary>The side seats' hands reach this far in from the table's edges (table units).</summary>
    public const float SideHandDepth = 0.036f;
    public float sliderHeight;
    public UIElement baseRrectTransform;
    public UIElement colliderRrectTransform;
    public UIElement sliderRectTransform;
    public UIElement pointerRectTransform;
    public bool onTouchDown;
    public Vector2 firstLocation, firstLocationTemp;
    /// <summary>
    /// Taken at the press, like the index and time below: where the knob stood. TouchMove and
    /// TouchUp compare against these values.
    /// </summary>
    public Vector2 firstPosition;
    public int firstArrayIndex;
    public float firstTime;

    public const float PortraitY = -48;

    /// <summary>How far above the table's lower edge the landscape slider rides (over the enlarged hand).</summary>
    public const float LandscapeRise = 165;

    /// <summary>A press longer than this only lifts a tile; it never acts.</summary>
    public const float TapSeconds = 0.8f;

    public static readonly Vector2 SliderSize = new(150, 52);
    private const float PointerSize = 20, PointerGap = 6;

    public static readonly Dictionary<State, string> Captions = new()
    {
        [State.selfDraw] = "Self-Draw",
        [State.discard] = "Discard",
        [State.pass] = "Pass",
        [State.choose] = "Choose",
    };

    public SliderView(string name = "SliderView") : base(name)
    {
        RaycastTarget = false;
        Stretch();
        baseRrectTransform = this;
        sliderImage = AddChild(new UIImage(name + "Knob") { Color = backgroundColor, CornerRadius = 30, OutlineColor = new ColorF(1, 1, 1, 0.85f), OutlineWidth = 2, Tag = ITableCommands.objectTagButton });
        sliderImage.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, SliderSize);
        sliderRectTransform = colliderRrectTransform = sliderImage;
        text = sliderImage.AddChild(new UILabel(name + "Text", "") { FontSize = 28, Wrap = false, ShrinkToFit = true, RaycastTarget = false });
        text.Stretch(8, 4, 8, 4);
        // three grip lines stand for the knob picture
        sliderKnobImage = sliderImage.AddChild(new UIImage(name + "Grip") { Color = ColorF.Clear, RaycastTarget = false });
        sliderKnobImage.Stretch(40, 18, 40, 18);
        for (var i = 0; i < 3; i++)
        {
            var line = sliderKnobImage.AddChild(new UIImage(name + "GripLine" + i) { Color = new ColorF(1, 1, 1, 0.8f), CornerRadius = 2, RaycastTarget = false });
            line.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 14, 0), new Vector2(5, 26));
        }
        pointerImage = AddChild(new UIImage(name + "Pointer") { Color = backgroundColor, RaycastTarget = false });
        pointerImage.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PointerSize, PointerSize));
        pointerImage.LocalEulerAngles = new Vector3(0, 0, 45);
        pointerRectTransform = pointerImage;
        sliderWidth = SliderSize.X;
        sliderHeight = SliderSize.Y;
        SetState(State.normal);
    }

    private MJEngine? Engine => mahjongView?.mahjongEngine;

    /// <summary>The hand area from the table rectangle as the camera shows it, and a tile's width at the hand's scale.</summary>
    public void SetTabeFrame(CameraNode camera, RectF tableRect)
    {
        var min = UiPoint(camera, new Vector3(tableRect.XMin, 0, tableRect.YMin));
        var max = UiPoint(camera, new Vector3(tableRect.XMax, 0, tableRect.YMax));
        tableFrame = RectF.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        var scale = mahjongView?.GetHandTileViewArrayScale(PlayerPosition.self) ?? 1f;
        tileWidth = (UiPoint(camera, new Vector3(tableRect.XMin + TileView.width, 0, tableRect.YMin)).X - min.X) * scale;
        tileSelfDrawOffset = (UiPoint(camera, new Vector3(tableRect.XMin + TileViewArray.selfDrawOffset, 0, tableRect.YMin)).X - min.X) * scale;
        sideClear = UiPoint(camera, new Vector3(tableRect.XMin + SideHandDepth, 0, tableRect.YMin)).X - min.X;
        if (sliderPortraitY == 0) sliderPortraitY = sliderImage.AnchoredPosition.Y;
        ForcedMoveSliderAtIndex(-1);
    }

    private Vector2 UiPoint(CameraNode camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return ScreenToLocalPoint(new Vector2(s.X, s.Y));
    }

    /// <summary>How far above the portrait place the landscape knob rides (canvas units).</summary>
    public float landscapeRise = LandscapeRise;

    public float SliderY => tableFrame.Y + sliderPortraitY + (isPortraitStyle ? 0 : landscapeRise);

    /// <summary>The knob's size (canvas units); its caption scales with it.</summary>
    public void SetKnobSize(Vector2 size)
    {
        sliderImage.SizeDelta = size;
        sliderWidth = size.X;
        sliderHeight = size.Y;
        text.FontSize = MathF.Max(28, size.Y * 0.5f);
        text.MinFontSize = size.Y * 0.4f;
    }

    /// <summary>The arrow's x over hand position i (the drawn tile sits a little apart).</summary>
    public float GetPointerX(int index)
    {
        // Negative indexes count as the first tile. With the table starting at -300 and tiles 40
        // wide, index 2 gives -300 + 80 + 20 = -200, the middle of the third tile.
        var i = Math.Max(0, index);
        var x = tableFrame.X + tileWidth * i + tileWidth / 2;
        if (Engine != null && mahjongView != null && Engine.IsSelfDrawHandTile(mahjongView.uiPlayerPosition, i)) x += tileSelfDrawOffset;
        return x;
    }

    /// <summary>The knob's x for hand position i: over the tile in landscape, spread along the table in portrait.</summary>
    public float GetSliderX(int index)
    {
        // in landscape at its own place when it has one, else over the tile but never over the side seats' hands
        if (!isPortraitStyle)
            return landscapeKnob?.X ?? Math.Clamp(GetPointerX(index), tableFrame.X + sliderWidth / 2 + sideClear, MathF.Max(tableFrame.X + sliderWidth / 2 + sideClear, tableFrame.XMax - sliderWidth / 2 - sideClear));
        var (min, max) = Travel;
        var x = (max - min) / 13 * index + min;
        return Math.Clamp(x, min, max + sliderWidth);
    }

    /// <summary>The hand position under a knob x; while a draw is due the slot of the tile to come counts.</summary>
    public int GetAarrayIndex(float x)
    {
        var (min, max) = Travel;
        var step = (max - min) / 14;
        var d = step == 0 ? 0 : (int)((x - min) / step);
        var hand = mahjongView?.GetTileViewArray(mahjongView.cameraPosition, TileViewArray.ArrayType.hand);
        var n = hand?.tileViews.Count ?? 0;
        if (n < 1) return d;
        var drawing = Engine != null && mahjongView != null && Engine.GetPlayerActionRequest(mahjongView.uiPlayerPosition) == ActionRequest.selfDraw;
        return Math.Min(d, drawing ? n : n - 1);
    }

    /// <summary>A fixed place of the landscape knob, and the height of its arrow over the lifted tile (slider units); null: over the tile.</summary>
    public Vector2? landscapeKnob;
    public float landscapePointerY;

    public void ForcedMoveSliderAtIndex(int index)
    {
        if (!isPortraitStyle && landscapeKnob is { } knob)
        {
            sliderImage.AnchoredPosition = knob;
            pointerImage.AnchoredPosition = index == -1 ? pointerImage.AnchoredPosition with { Y = landscapePointerY } : new Vector2(GetPointerX(index), landscapePointerY);
            return;
        }
        var y = SliderY;
        var pointerY = isPortraitStyle ? y + sliderHeight / 2 + PointerGap : y - sliderHeight / 2 - PointerGap;
        if (index == -1)
        {
            sliderImage.AnchoredPosition = sliderImage.AnchoredPosition with { Y = y };
            pointerImage.AnchoredPosition = pointerImage.AnchoredPosition with { Y = pointerY };
            return;
        }
        sliderImage.AnchoredPosition = new Vector2(GetSliderX(index), y);
        pointerImage.AnchoredPosition = new Vector2(GetPointerX(index), pointerY);
    }

    public void MoveSliderAtIndex(int index)
    {
        if (isHidden || mahjongView == null || !mahjongView.IsActiveHandTile(index)) return;
        ForcedMoveSliderAtIndex(index);
    }

    /// <summary>Portrait style sits under the hand pointing up; landscape rides above it pointing down.</summary>
    public void SetPortraitStyle(bool value, int index)
    {
        isPortraitStyle = value;
        ForcedMoveSliderAtIndex(index);
    }

    protected override void Update(float deltaTime)
    {
        if (ButtonView.globalActiveLevel > 0 || isHidden || mahjongView == null) return;
        if (!IsPersonPlaying()) return;
        var pointer = ScreenToLocalPoint(Input.PointerPosition);
        if (Input.PointerDown && colliderRrectTransform.ContainsScreenPoint(Input.PointerPosition))
        {
            onTouchDown = true;
            TouchDown(pointer);
        }
        else if (onTouchDown && Input.PointerHeld && !Input.PointerUp && isPortraitStyle)
        {
            TouchMove(pointer);
        }
        // A separate test rather than another else, so a press and release within one frame still
        // ends in TouchUp.
        if (onTouchDown && Input.PointerUp)
        {
            onTouchDown = false;
            TouchUp();
        }
    }

    private bool IsPersonPlaying()
    {
        var e = Engine!;
        var seat = mahjongView!.uiPlayerPosition;
        // The range check keeps a seat number outside the table from reaching GetPlayerType.
        return (int)seat >= 0 && (int)seat < playerCount && e.GetPlayerType(seat) == PlayerType.man;
    }

    private void TouchDown(Vector2 pointer)
    {
        firstLocation = firstLocationTemp = pointer;
        firstPosition = sliderImage.AnchoredPosition;
        firstArrayIndex = GetAarrayIndex(firstPosition.X);
        firstTime = (float)Clock.Time;
        SetPressColor(true);
    }

    private void TouchMove(Vector2 pointer)
    {
        // Adds the pointer's travel to the knob's starting x, so grabbing it off centre causes no
        // jump: a start of 175 and a travel of 50 give 225, which is index 3 in the 800-wide
        // example.
        var i = GetAarrayIndex(firstPosition.X + pointer.X - firstLocationTemp.X);
        if (mahjongView!.IsActiveHandTile(i)) mahjongView.SetPickupHandTile(i, true);
    }

    private void TouchUp()
    {
        if ((float)Clock.Time - firstTime < TapSeconds && GetAarrayIndex(sliderImage.AnchoredPosition.X) == firstArrayIndex)
            mahjongView!.OnTapSlider();
        SetPressColor(false);
    }

    public void SetPressColor(bool press)
    {
        sliderImage.Color = press ? presedColor : backgroundColor;
        pointerImage.Color = press ? presedColor : backgroundColor;
    }

    public void SetState(State value)
    {
        state = value;
        // The state is remembered while hidden, and SetHidden applies it when the slider is shown
        // again.
        if (isHidden) return;
        var caption = Captions.TryGetValue(value, out var key);
        text.Active = caption;
        if (caption) text.Text = LocalizedString.Get(key!);
        sliderKnobImage.Active = !caption;
    }

    public void SetHidden(bool value)
    {
        if (isHidden == value) return;
        isHidden = value;
        sliderImage.Active = !value;
        pointerImage.Active = !value;
        // Update stops while hidden and would miss the release, so the press is dropped here.
        if (value) onTouchDown = false;
        SetState(state);
    }
}
