/*
 * Keeps an ordered list of tile views for one row and works out where a tile stands and how it
 * lies from its index, the row's records and arrayType, leaving the geometry to TileLayout.
 * Methods that bring in a tile put its view into tileViews before asking for its position or
 * direction, because both are computed from the list. The animated methods change the list at once
 * and only then start tweens, so the list runs ahead of what is on screen, and a callback tells
 * the caller when the motion has ended. Labels, tints and dimming are set on the views and leave
 * the order alone.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// One laid-out row or block of tile views: a seat's hand, called sets or river, the dead-wall
/// stacks, or a centred row. Its tile views are its children in its local frame (x along the row,
/// z away from the seat's table edge, y up); it places them and plays the tile animations.
/// </summary>
public partial class TileViewArray : Node
{
    public MJEngine? mahjongEngine;
    public PlayerPosition player = PlayerPosition.unknown;
    public ArrayType arrayType;
    /// <summary>
    /// The order here is the layout order: an index picks the tile's place, its key label and, in
    /// the dead wall, its half of a pair. Being in this list and being a child node are separate
    /// things, so a method that changes one must deal with the other.
    /// </summary>
    public List<TileView> tileViews = new();
    /// <summary>
    /// Handed to SetDirection for tiles placed, drawn or called into the row; river discards and
    /// the indicator turns pass false instead.
    /// </summary>
    public bool reverse;
    public int riverColumnMax = 6;
    public int riverBreakRow = 10;
    public bool isShortOpen;
    public string[] discardKeyString = { "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N" };
    /// <summary>
    /// Gates the writing of key labels only; RemoveTileMessageText and SetTileReachDiscard still
    /// clear texts when this is false.
    /// </summary>
    public bool showDiscardKey = true;
    public static readonly float selfDrawOffset = TileLayout.SelfDrawOffset;
    public float tileScale = 1f;

    private const float width = TileView.width, height = TileView.height;

    public TileViewArray(string name = "TileViewArray") : base(name) { }

    /// <summary>
    /// Gives this instance its own empty list and its own key array, so filling the row or changing
    /// a key here does not reach into the node it was made from.
    /// </summary>
    protected override void OnInstantiated(Node original)
    {
        tileViews = new List<TileView>();
        discardKeyString = (string[])discardKeyString.Clone();
    }

    private EngineLog Log => mahjongEngine?.log ?? SceneManager.Log;

    /// <summary>
    /// Builds a fresh snapshot in list order on each call, so a position asked for after a change
    /// to tileViews already reflects it.
    /// </summary>
    private List<TileObj> Records()
    {
        var list = new List<TileObj>(tileViews.Count);
        foreach (var v in tileViews) list.Add(v.tileObj);
        return list;
    }

    /// <summary>
    /// Given to TileLayout as a lookup. Without an engine, or when the engine finds no set, it
    /// yields an empty set of unknown type, so the layout code never receives null.
    /// </summary>
    private OpenTileObj SetOf(TileObj tile) =>
        mahjongEngine?.GetOpenTileObj(player, tile) ?? new OpenTileObj(new List<TileObj>(), MenTuType.unknown);

    private static bool SameRecord(TileObj a, TileObj b) => IsEqualTileObj(a, b);

    // ---- filling ----

    public void ClearTileViewArray()
    {
        // The views are destroyed while the list still holds them; clearing first would lose the
        // references and leave the nodes in the scene.
        foreach (var v in tileViews) v.Destroy();
        tileViews.Clear();
    }

    public void AddTileView(TileView tileView, bool handOpen)
    {
        // Added first because the position is computed from the records in the list, and the new
        // tile's index is then Count - 1.
        tileViews.Add(tileView);
        Place(tileView, GetTilePosition(tileViews.Count - 1), handOpen);
    }

    public void AddTileView(TileView tileView, Vector3 position, bool handOpen)
    {
        tileViews.Add(tileView);
        Place(tileView, position, handOpen);
    }

    /// <summary>
    /// Expects the view to be in tileViews already: its direction is found through IndexOf, and a
    /// missing view would give -1 and take the lie of an empty tile.
    /// </summary>
    private void Place(TileView view, Vector3 position, bool handOpen)
    {
        view.SetParent(this);
        view.LocalPosition = position;
        view.LocalRotation = Quaternion.Identity;
        view.LocalScale = Vector3.One;
        view.SetDirection(GetTileDirection(tileViews.IndexOf(view), handOpen), false, reverse, false);
    }

    /// <summary>Appends the views centred on the origin; the position of the last one (zero for none).</summary>
    public Vector3 AddCenterTileViews(IReadOnlyList<TileView> views)
    {
        var last = Vector3.Zero;
        // Half the span to the left of the origin, counted between tile centres: three views stand
        // at -width, 0 and width, four start at -1.5 * width. With no views the loop is skipped
        // and zero is returned.
        var x = -width * (views.Count - 1) / 2f;
        foreach (var v in views)
        {
            last = new Vector3(x, 0, 0);
            AddTileView(v, last, false);
            x += width;
        }
        return last;
    }

    /// <summary>
    /// Snaps the views to their places without animation, closing gaps left by removals; their
    /// directions stay as they are.
    /// </summary>
    public void UpdateTilePosition()
    {
        for (var i = 0; i < tileViews.Count; i++) tileViews[i].LocalPosition = GetTilePosition(i);
    }

    // ---- layout ----

    public Vector3 GetTilePosition(int index)
    {
        // A wall place depends on the index alone, while hand, river and open places also depend
        // on the records in the row. Other types give zero, so their views need an explicit
        // position, as in AddCenterTileViews.
        switch (arrayType)
        {
            case ArrayType.hand: return TileLayout.Hand(Records(), index);
            case ArrayType.river: return TileLayout.River(Records(), index, riverColumnMax, riverBreakRow);
            case ArrayType.wall: return TileLayout.Wall(index);
            case ArrayType.open:
                return isShortOpen ? TileLayout.OpenShort(Records(), index, SetOf) : TileLayout.Open(Records(), index);
            default: return Vector3.Zero;
        }
    }

    public TileView.Direction GetTileDirection(int index, bool handOpen)
    {
        // An index outside the row is answered with the lie of an empty tile instead of an
        // exception.
        var tile = index >= 0 && index < tileViews.Count ? tileViews[index].tileObj : CreateEmptyTileObj();
        return TileLayout.Lie(arrayType, tile, handOpen, isShortOpen, SetOf);
    }

    public float GetViewWidth()
    {
        if (arrayType == ArrayType.open && isShortOpen)
        {
            var doc = mahjongEngine?.document;
            var seat = (int)player;
            // The short form is sized by the number of called sets in the engine's document, not
            // by the views in this row. With no document or a seat outside its list, the count is
            // 0.
            var sets = doc != null && seat >= 0 && seat < doc.playerTileArray.Count ? doc.playerTileArray[seat].openTileArray.Count : 0;
            return TileLayout.ShortOpenWidth(sets);
        }
        var lies = new List<TileView.Direction>(tileViews.Count);
        // Uses the lies the views have now, so the width should be read after their directions
        // have been set.
        foreach (var v in tileViews) lies.Add(v.direction);
        return TileLayout.ViewWidth(Records(), lies);
    }

    public bool IsOpenAddTile(OpenTileObj openTileObj, int index) =>
        index >= 0 && index < tileViews.Count && TileLayout.IsOpenAddTile(openTileObj, tileViews[index].tileObj);

    public int GetOpenCaptureTileIndex(OpenTileObj openTileObj) => TileLayout.GetOpenCaptureTileIndex(openTileObj);

    // ---- look-ups ----

    public TileView? GetTileView(int index) => index >= 0 && index < tileViews.Count ? tileViews[index] : null;

    public int GetTileViewIndex(TileView tileView) => tileViews.IndexOf(tileView);

    /// <summary>
    /// Linear search that returns the first match in row order, or null when no view carries the
    /// record.
    /// </summary>
    public TileView? GetTileView(TileObj tileObj)
    {
        foreach (var v in tileViews)
            if (SameRecord(v.tileObj, tileObj)) return v;
        return null;
    }

    /// <summary>
    /// Results follow the order of the given records, not of the row. Records without a view are
    /// skipped, so the result can be shorter than the input.
    /// </summary>
    public List<TileView> GetTileViews(IEnumerable<TileObj> tileObjs)
    {
        var list = new List<TileView>();
        foreach (var t in tileObjs)
            if (GetTileView(t) is { } v) list.Add(v);
        return list;
    }

    /// <summary>
    /// Takes the view off the list only: the node is neither destroyed nor detached, and the
    /// remaining tiles keep their places until a position update.
    /// </summary>
    public void RemoveTileView(TileObj tileObj)
    {
        if (GetTileView(tileObj) is { } v) tileViews.Remove(v);
    }

    public void RemoveTileViews(IEnumerable<TileObj> tileObjs)
    {
        foreach (var t in tileObjs) RemoveTileView(t);
    }

    // ---- poses ----

    /// <summary>Every view takes the lie; the callback runs once, when the last has finished turning.</summary>
    public void SetDirection(TileView.Direction direction, bool animation, Action? callback = null)
    {
        // One counter is shared by the callbacks of all the views, so whichever turn ends last
        // brings it to 0.
        var remaining = tileViews.Count;
        // Loops over a copy, so a callback that adds or removes views cannot invalidate the
        // enumeration.
        foreach (var v in tileViews.ToArray())
            v.SetDirection(direction, false, reverse, animation, () =>
            {
                if (--remaining == 0) callback?.Invoke();
            });
    }

    public void SetScale(float scale, bool animation)
    {
        // Remembered as well as applied, because DiscardToRiver, OpenTiles and OpenAddQuads read
        // it later for arriving tiles.
        tileScale = scale;
        if (animation) this.ScaleTo(scale, 0.2f);
        else LocalScale = new Vector3(scale);
    }

    public void SetPickup(int index, bool animation)
    {
        // Sets the state on the whole row, so at most one tile is picked up; an index that matches
        // none, such as -1, puts them all down.
        for (var i = 0; i < tileViews.Count; i++) tileViews[i].SetPickup(i == index, animation);
    }

    public void OpenDora(bool animation)
    {
        // Steps by two because the dead wall is stored in pairs, with the indicator at the even
        // index and the tile under it at the next one. Indicators already face up are skipped, so
        // a repeated call does not turn them again.
        for (var i = 0; i < tileViews.Count; i += 2)
        {
            var v = tileViews[i];
            if (TileLayout.Has(v.tileObj, TileState.dora) && v.direction != TileView.Direction.downFront)
                v.SetDirection(TileView.Direction.downFront, false, false, animation);
        }
    }

    /// <summary>Turns up (or back) the tiles under the turned indicators; with none, completes at once.</summary>
    public void OpenUraDora(bool open, bool animation, Action? callback = null)
    {
        // Pairs are gathered before anything moves so that the last one is known, and it alone
        // carries the callback. With turned indicators at 0 and 2, pairs is {0, 2} and the
        // callback goes with k = 1. The bound i + 1 < Count leaves out an unpaired last view.
        var pairs = new List<int>();
        for (var i = 0; i + 1 < tileViews.Count; i += 2)
            if (TileLayout.Has(tileViews[i].tileObj, TileState.dora) && TileLayout.Has(tileViews[i + 1].tileObj, TileState.uraDora))
                pairs.Add(i);
        if (pairs.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        var tweens = Tweens;
        for (var k = 0; k < pairs.Count; k++)
        {
            var i = pairs[k];
            var isLast = k == pairs.Count - 1;
            var indicator = tileViews[i];
            var lower = tileViews[i + 1];
            var p = GetTilePosition(i);
            var q = GetTilePosition(i + 1);
            var done = isLast ? callback : null;
            if (!animation)
            {
                if (open)
                {
                    // The lower tile first slides out by one tile height along -z, towards the
                    // seat's edge; the indicator can then drop to the lower tile's level, q.Y,
                    // without the two overlapping.
                    lower.LocalPosition = new Vector3(q.X, q.Y, q.Z - height);
                    indicator.LocalPosition = new Vector3(p.X, q.Y, p.Z);
                    lower.SetDirection(TileView.Direction.downFront, false, false, false);
                }
                else
                {
                    // Undoes the opening in reverse: the indicator must be back up at p before the
                    // lower tile returns to q beneath it.
                    lower.SetDirection(TileView.Direction.downBack, false, false, false);
                    indicator.LocalPosition = p;
                    lower.LocalPosition = q;
                }
                done?.Invoke();
                continue;
            }
            var seq = tweens.Sequence();
            if (open)
            {
                // The same steps as the immediate branch, one after the other: 0.1 s out, 0.1 s
                // down, and only then the turn, whose end runs the callback.
                seq.Append(lower.LocalMoveTo(new Vector3(q.X, q.Y, q.Z - height), 0.1f));
                seq.Append(indicator.LocalMoveTo(new Vector3(p.X, q.Y, p.Z), 0.1f));
                seq.AppendCallback(() => lower.SetDirection(TileView.Direction.downFront, false, false, true, done));
            }
            else
            {
                // This turn starts at once, outside the sequence; the 0.2 s interval holds back
                // the moves meanwhile. The callback comes after 0.2 + 0.1 + 0.1 = 0.4 s.
                lower.SetDirection(TileView.Direction.downBack, false, false, true);
                seq.AppendInterval(0.2f);
                seq.Append(indicator.LocalMoveTo(p, 0.1f));
                seq.Append(lower.LocalMoveTo(q, 0.1f));
                seq.AppendCallback(() => done?.Invoke());
            }
        }
    }

    // ---- animations ----

    public void SelfDraw(TileView? tileView, bool handOpen, Action? callback = null)
    {
        // Without a view there is nothing to animate, but the callback still runs so that a caller
        // waiting on it can go on.
        if (tileView == null)
        {
            callback?.Invoke();
            return;
        }
        tileView.SetParent(this);
        tileView.LocalScale = Vector3.One;
        // Must come before GetTilePosition and GetTileDirection, which look the drawn tile up in
        // the list.
        tileViews.Add(tileView);
        var index = tileViews.Count - 1;
        var target = GetTilePosition(index);
        // Starts 0.1 above its place and drops into it during the fade.
        tileView.LocalPosition = target + new Vector3(0, 0.1f, 0);
        tileView.LocalRotation = Quaternion.Identity;
        tileView.SetDirection(GetTileDirection(index, handOpen), false, reverse, false);
        // The state colour is applied first so that GetColor reads the final tint. Only then is
        // the tile made fully transparent and faded back to that tint; reading the colour after
        // clearing it would fade to nothing.
        tileView.ApplyStateColor();
        var color = tileView.GetColor();
        tileView.SetColor(new ColorF(0, 0, 0, 0));
        Tweens.Color(tileView.GetColor, tileView.SetColor, color, 0.15f, tileView);
        tileView.LocalMoveTo(target, 0.15f).OnComplete(() => callback?.Invoke());
    }

    /// <summary>Takes the view of the record out of the array, leaving it where it is in the world.</summary>
    public TileView? DiscardFromHand(TileObj tileObj)
    {
        var view = GetTileView(tileObj);
        if (view == null) return null;
        tileViews.Remove(view);
        // Hands the view to the row's own parent with its world pose kept, so DiscardToRiver can
        // start the flight from where the tile stood in the hand. The tiles left behind are not
        // closed up here.
        view.SetParent(Parent, true);
        return view;
    }

    public void DiscardToRiver(TileView? tileView, MeshNode? effectTemplate, Action? callback = null)
    {
        if (tileView == null)
        {
            callback?.Invoke();
            return;
        }
        // Keeps the world pose while the parent changes, so the jump starts from the hand and not
        // from a spot in the river's frame.
        tileView.SetParent(this, true);
        tileViews.Add(tileView);
        var index = tileViews.Count - 1;
        var target = GetTilePosition(index);
        tileView.SetDirection(GetTileDirection(index, false), false, false, true);
        tileView.RotateTo(Quaternion.Identity, 0.2f);
        tileView.ScaleTo(tileScale, 0.2f);
        // The ripple and the callback both wait for the landing; the callback does not wait for
        // the ripple to fade.
        tileView.JumpTo(target, 0.1f, 1, 0.2f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            DiscardEffect(effectTemplate, target);
            callback?.Invoke();
        });
    }

    /// <summary>The ripple where a discard lands: it turns, spreads and fades out in half a second.</summary>
    public void DiscardEffect(MeshNode? effectTemplate, Vector3 position)
    {
        if (effectTemplate == null) return;
        var ripple = effectTemplate.Instantiate<MeshNode>(this);
        var scale = effectTemplate.LocalScale;
        // Takes x and z from the landing place but a fixed small height, which keeps the flat
        // ripple just above the plane y = 0.
        ripple.LocalPosition = new Vector3(position.X, 0.001f, position.Z);
        ripple.LocalEulerAngles = new Vector3(90, 0, 0);
        // Starts at 80% of the template's size and grows to the full size while it fades.
        ripple.LocalScale = scale * 0.8f;
        ripple.RotateTo(new Vector3(90, 90, 0), 0.5f).SetEase(Ease.OutQuad);
        ripple.ScaleTo(scale, 0.5f).SetEase(Ease.InQuad);
        var clear = ripple.Material.Color.WithAlpha(0);
        // The turn, the growth and the fade each last 0.5 s, so destroying the node when the fade
        // ends cuts none of them short.
        ripple.ColorTo(clear, 0.5f).SetEase(Ease.InQuad).OnComplete(ripple.Destroy);
    }

    /// <summary>Lays called tiles into the row: the called tile jumps in, the others slide.</summary>
    public void OpenTiles(IReadOnlyList<TileView> views, Action? callback = null)
    {
        var remaining = views.Count;
        if (remaining == 0)
        {
            callback?.Invoke();
            return;
        }
        // Shared by the tiles of this call, so the callback waits for the slowest: a 0.3 s jump
        // ends before a 0.5 s slide.
        void Arrived()
        {
            if (--remaining == 0) callback?.Invoke();
        }
        foreach (var v in views)
        {
            // Tiles are appended one by one, so each target is computed from the row up to and
            // including that tile; the order of views decides the layout.
            tileViews.Add(v);
            var index = tileViews.Count - 1;
            v.SetMessageText("");
            v.SetParent(this, true);
            v.LocalRotation = Quaternion.Identity;
            v.SetDirection(GetTileDirection(index, false), false, reverse, true);
            var target = GetTilePosition(index);
            if (TileLayout.Has(v.tileObj, TileState.capture))
                v.JumpTo(target, 0.1f, 1, 0.3f).SetEase(Ease.InQuad).OnComplete(Arrived);
            else
                v.LocalMoveTo(target, 0.5f).SetEase(Ease.OutBack).OnComplete(Arrived);
            v.ScaleTo(tileScale, 0.3f);
        }
    }

    /// <summary>Adds the fourth tile of an added kan beside the called tile of its pon.</summary>
    public void OpenAddQuads(TileView view, Action? callback = null)
    {
        view.SetMessageText("");
        view.SetParent(this, true);
        // Finds the pon by an equal tile that also carries the capture flag; -1 means none was
        // found.
        var at = -1;
        for (var i = 0; i < tileViews.Count; i++)
        {
            var t = tileViews[i].tileObj;
            if (IsEqualTile(t.tile, view.tileObj.tile) && TileLayout.Has(t, TileState.capture))
            {
                at = i;
                break;
            }
        }
        if (at < 0)
        {
            // No pon to add to (a rebuilt table): keep the tile and let the game go on.
            tileViews.Add(view);
            view.LocalPosition = GetTilePosition(tileViews.Count - 1);
            callback?.Invoke();
            return;
        }
        // The new tile goes directly after the called one: with the called tile at 4 it is
        // inserted at 5, and the view that was at 5 becomes 6. Only the added tile is moved here.
        var index = at + 1;
        tileViews.Insert(index, view);
        view.LocalRotation = Quaternion.Identity;
        view.SetDirection(GetTileDirection(index, false), false, reverse, true);
        view.JumpTo(GetTilePosition(index), 0.1f, 1, 0.3f).SetEase(Ease.InQuad).OnComplete(() => callback?.Invoke());
        view.ScaleTo(tileScale, 0.3f);
    }

    /// <summary>Re-orders the views to the engine's list and moves them to their places.</summary>
    public void UpdateTileViewArray(IReadOnlyList<TileObj> tileObjs, bool animation, float delay)
    {
        // A mismatch is logged but does not stop the update; the loop below pairs up whatever it
        // can.
        if (tileObjs.Count != tileViews.Count)
            Log.Error("Error! Mismatched array. player=" + player + " tiles=" + tileObjs.Count + " views=" + tileViews.Count);
        var old = tileViews.ToList();
        // Matched views are struck off this copy, so two equal records claim two different views
        // instead of the same one twice.
        var remaining = old.ToList();
        var ordered = new List<TileView>(tileObjs.Count);
        for (var i = 0; i < tileObjs.Count; i++)
        {
            var match = remaining.FindIndex(v => SameRecord(v.tileObj, tileObjs[i]));
            // A record without a view is skipped, which shortens the new order but still uses up
            // its index i.
            if (match < 0) continue;
            var view = remaining[match];
            remaining.RemoveAt(match);
            ordered.Add(view);
            // the old order is still in place: the drawn-tile gap follows the view that stood at i
            var target = GetTilePosition(i);
            if (animation) view.LocalMoveTo(target, 0.1f).SetDelay(delay);
            else view.LocalPosition = target;
        }
        // Swapped in only after the loop, since GetTilePosition reads the old list until then.
        // Views that matched no record drop out of the list here but remain child nodes.
        tileViews = ordered;
    }

    // ---- key labels and candidate marking ----

    public string GetDiscardKeyString(int index)
    {
        // The last key is reserved for the drawn tile, wherever it stands. With the 14 default
        // keys, indices 0 to 12 give A to M, while index 13, an index outside the row or a drawn
        // tile at index 4 gives N.
        if (index < 0 || index >= tileViews.Count || index >= discardKeyString.Length - 1
            || TileLayout.Has(tileViews[index].tileObj, TileState.selfDraw))
            return discardKeyString[^1];
        return discardKeyString[index];
    }

    public string GetDiscardKeyString(TileObj tileObj)
    {
        for (var i = 0; i < tileViews.Count; i++)
            if (SameRecord(tileViews[i].tileObj, tileObj)) return GetDiscardKeyString(i);
        // A record that is not in the row gets no label, unlike an index outside it, which gets
        // the last key.
        return "";
    }

    public void SetTileDiscardKey()
    {
        if (!showDiscardKey) return;
        for (var i = 0; i < tileViews.Count; i++) tileViews[i].SetMessageText(GetDiscardKeyString(i));
    }

    public void SetTileReachDiscard(bool key)
    {
        for (var i = 0; i < tileViews.Count; i++)
        {
            var v = tileViews[i];
            // Leaves only the drawn tile undimmed. Its label is written only when key is set and
            // labels are shown; otherwise its present text is kept, while the other tiles lose
            // theirs.
            if (TileLayout.Has(v.tileObj, TileState.selfDraw))
            {
                v.SetTransparent(false);
                if (key && showDiscardKey) v.SetMessageText(GetDiscardKeyString(i));
            }
            else
            {
                v.SetTransparent(true);
                v.SetMessageText("");
            }
        }
    }

    private static bool SameTileIn(Tile tile, IEnumerable<Tile>? tiles)
    {
        // A missing list counts as empty, so nothing matches.
        if (tiles == null) return false;
        foreach (var t in tiles)
            if (IsEqualTile(t, tile)) return true;
        return false;
    }

    private static bool SameRecordIn(TileObj tile, IEnumerable<TileObj>? records)
    {
        if (records == null) return false;
        foreach (var r in records)
            if (IsEqualTileObj(r, tile)) return true;
        return false;
    }

    public void SetTileSelectedKeyAndColor(IEnumerable<Tile> tiles, IEnumerable<Tile>? dangerousTiles = null)
    {
        // Copied once because the sequence is searched again for each view, and a lazy one would
        // be evaluated every time.
        var list = tiles.ToList();
        var danger = dangerousTiles?.ToList();
        for (var i = 0; i < tileViews.Count; i++)
        {
            var v = tileViews[i];
            if (SameTileIn(v.tileObj.tile, list))
            {
                if (showDiscardKey) v.SetMessageText(GetDiscardKeyString(i));
                // Danger is checked only for tiles that are in the selectable list; a dangerous
                // tile outside it is simply dimmed like the rest.
                if (danger != null && SameTileIn(v.tileObj.tile, danger)) v.SetColorState(TileView.ColorState.dangerous);
                else v.SetTransparent(false);
            }
            else
            {
                if (showDiscardKey) v.SetMessageText("");
                v.SetTransparent(true);
            }
        }
    }

    public void SetTileSelectedKey(IEnumerable<TileObj> tileObjs)
    {
        if (!showDiscardKey) return;
        // Matches on tile records, where SetTileSelectedKeyAndColor matches on the tile alone.
        // Tiles that are not listed have their label cleared.
        var list = tileObjs.ToList();
        for (var i = 0; i < tileViews.Count; i++)
            tileViews[i].SetMessageText(SameRecordIn(tileViews[i].tileObj, list) ? GetDiscardKeyString(i) : "");
    }

    public void SetTileSelectedColorState(IEnumerable<TileObj> tileObjs)
    {
        var list = tileObjs.ToList();
        foreach (var v in tileViews) v.SetTransparent(!SameRecordIn(v.tileObj, list));
    }

    /// <summary>
    /// An index outside the row counts as inactive, so callers need no range check of their own.
    /// </summary>
    public bool IsActiveTileView(int index) => index >= 0 && index < tileViews.Count && !tileViews[index].translucent;

    // ---- the waiting tile ----

    public void AddWaitSelfDrawTileView(TileView tileView, bool handOpen, bool englishBadge)
    {
        // The waiting tile is an ordinary last entry, so it counts in layout and look-ups until it
        // is removed. Its flashing is the mark RemoveWaitSelfDrawTileView goes by.
        AddTileView(tileView, handOpen);
        // Index 13 asks for the last default key, N, the one reserved for a drawn tile.
        if (englishBadge) tileView.SetMessageText(GetDiscardKeyString(13));
        tileView.SetFlashing();
    }

    public void RemoveWaitSelfDrawTileView()
    {
        if (tileViews.Count == 0) return;
        var last = tileViews[^1];
        // Only a flashing last tile is removed, so a call with no waiting tile leaves the hand
        // intact. Call this before appending another tile, since only the last entry is examined.
        if (!last.IsFlashing()) return;
        last.StopFlashing();
        last.Destroy();
        tileViews.RemoveAt(tileViews.Count - 1);
    }

    // ---- tints ----

    public void RemoveTileMessageText()
    {
        foreach (var v in tileViews) v.SetMessageText("");
    }

    public void ClearTileColorState()
    {
        foreach (var v in tileViews) v.SetColorState(TileView.ColorState.normal);
    }

    public void ClearTileTransparent()
    {
        foreach (var v in tileViews) v.SetTransparent(false);
    }

    public void ClearTileTransparentAndColorState()
    {
        foreach (var v in tileViews)
        {
            v.SetTransparent(false);
            v.SetColorState(TileView.ColorState.normal);
        }
    }

    public void SetTileColorState(TileView.ColorState state, IEnumerable<Tile> tiles)
    {
        var list = tiles.ToList();
        // Tiles that are not listed go back to normal, so each call replaces earlier marks instead
        // of adding to them.
        foreach (var v in tileViews)
            v.SetColorState(SameTileIn(v.tileObj.tile, list) ? state : TileView.ColorState.normal);
    }

    public void SetTileColorState(TileView.ColorState state1, IEnumerable<Tile> tiles1, TileView.ColorState state2, IEnumerable<Tile> tiles2)
    {
        var list1 = tiles1.ToList();
        var list2 = tiles2.ToList();
        foreach (var v in tileViews)
        {
            // The first list wins: a tile found in both lists gets state1.
            if (SameTileIn(v.tileObj.tile, list1)) v.SetColorState(state1);
            else if (SameTileIn(v.tileObj.tile, list2)) v.SetColorState(state2);
            else v.SetColorState(TileView.ColorState.normal);
        }
    }
}
