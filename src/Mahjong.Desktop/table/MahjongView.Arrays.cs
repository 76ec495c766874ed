/*
 * Builds and refreshes the tile rows on the table: one dead wall, and a hand, an open and a river
 * row for each seat. SetupTileViewArray makes the rows, and the other methods work on rows that
 * already exist. SetAllTileView empties them and refills them from the engine's document, while
 * SetHandTileArrayOpen places, turns and scales a hand. The openHandPlayer flags it writes are
 * read again when hands are refilled, badges are chosen and called sets are scaled. Placement
 * depends on the camera seat and hand zoom, so rows must be posed again when those change.
 */
using System.Numerics;
using Mahjong.Runtime;
using static Mahjong.MJEngine;

namespace Mahjong;

// The seats' tile rows: building them once, rebuilding them from the document, and the hand poses.
public partial class MahjongView
{
    /// <summary>
    /// Shared by the move and the turn of a hand, so both end together.
    /// </summary>
    private const float HandPoseSeconds = 0.2f;
    /// <summary>
    /// Passed on after a call, so the hand waits a moment before it closes the gap left by the
    /// called tiles.
    /// </summary>
    private const float HandCloseUpDelay = 0.2f;

    /// <summary>
    /// The order matters to SetAllTileView: hands are refilled before open rows, because scaling an
    /// open row reads the width of the same seat's hand.
    /// </summary>
    protected TileViewArray.ArrayType[] seatArrayTypes = { TileViewArray.ArrayType.hand, TileViewArray.ArrayType.open, TileViewArray.ArrayType.river };

    /// <summary>Creates the dead wall and the three rows of every seat; once, when the scene starts.</summary>
    public virtual void SetupTileViewArray()
    {
        var wall = CreateTileViewArray(TileViewArray.ArrayType.wall, PlayerPosition.unknown,
            GetTileViewArrayPosition(PlayerPosition.unknown, TileViewArray.ArrayType.wall, false), Vector3.Zero);
        // Moved under the camera base so that it goes along with the camera; keepWorld leaves it
        // where it was just placed.
        wall.SetParent(cameraBase, keepWorld: true);
        tileViewArrayKingTiles = wall;
        for (var p = 0; p < playerCount; p++)
        {
            var player = (PlayerPosition)p;
            // A hand starts open if either its own flag or the global setting says so.
            var open = openHandPlayer[p] || settingsManager.allHandOpen;
            var hand = CreateTileViewArray(TileViewArray.ArrayType.hand, player,
                GetTileViewArrayPosition(player, TileViewArray.ArrayType.hand, settingsManager.allHandOpen),
                GetTileViewArrayRotation(player, TileViewArray.ArrayType.hand, settingsManager.allHandOpen));
            tileViewArrayHand[p] = hand;
            hand.SetScale(GetHandTileViewArrayScale(player), false);
            // The row was created in the pose of the global setting alone. This call poses it by
            // the combined flag and stores that flag, so a seat opened only by openHandPlayer also
            // starts open. The row has to be stored in tileViewArrayHand before this, since it is
            // looked up by seat.
            SetHandTileArrayOpen(player, open, false);
            var angle = new Vector3(0, TileViewArrayPlacement.SeatAngle(player), 0);
            tileViewArrayOpen[p] = CreateTileViewArray(TileViewArray.ArrayType.open, player,
                GetTileViewArrayPosition(player, TileViewArray.ArrayType.open, false), angle);
            tileViewArrayRiver[p] = CreateTileViewArray(TileViewArray.ArrayType.river, player,
                GetTileViewArrayPosition(player, TileViewArray.ArrayType.river, false), angle);
        }
    }

    public virtual TileViewArray CreateTileViewArray(TileViewArray.ArrayType type, PlayerPosition player, Vector3 position, Vector3 rotation)
    {
        var array = resourceManager.CreateTileViewArray(type, player, position, rotation);
        mahjongTable.AddChild(array);
        // Set again after AddChild, so the row ends at the requested place whatever the factory or
        // the new parent did to it.
        array.Position = position;
        array.mahjongEngine = mahjongEngine;
        array.showDiscardKey = !IsMobileUI();
        return array;
    }

    public virtual Vector3 GetTileViewArrayPosition(PlayerPosition player, TileViewArray.ArrayType type, bool handOpen) =>
        TileViewArrayPlacement.GetTileViewArrayPosition(tableRect, player, type, handOpen, cameraPosition, cameraHandZoom);

    public virtual Vector3 GetTileViewArrayRotation(PlayerPosition player, TileViewArray.ArrayType type, bool handOpen) =>
        TileViewArrayPlacement.GetTileViewArrayRotation(player, type, handOpen, cameraPosition, cameraHandZoom);

    public virtual float GetHandTileViewArrayScale(PlayerPosition player) =>
        TileViewArrayPlacement.GetHandTileViewArrayScale(player, cameraPosition, cameraHandZoom);

    /// <summary>Badges are hidden only on closed hands other than the camera seat's.</summary>
    public bool IsHideEnglishBadge(PlayerPosition player, TileViewArray.ArrayType type) =>
        type == TileViewArray.ArrayType.hand && IsSeat(player) && !openHandPlayer[(int)player] && player != cameraPosition;

    // ---- rebuilding from the document ----

    public virtual void SetAllViews()
    {
        SetAllTileView();
        SetAllPlayerStatusView();
        SetAllReachPointsBar();
        SetAllStatusView();
    }

    /// <summary>
    /// Does a full refresh and then the open panel and comments, which SetAllViews leaves alone.
    /// </summary>
    public virtual void UpdateAllViews()
    {
        SetAllViews();
        uiManager.UpdateOpenPanel();
        uiManager.UpdateAllCommentView();
    }

    public void SetAllTileView()
    {
        SetTileViewArray(PlayerPosition.unknown, TileViewArray.ArrayType.wall);
        foreach (var type in seatArrayTypes)
            for (var p = 0; p < playerCount; p++) SetTileViewArray((PlayerPosition)p, type);
    }

    public void SetTileViewArray(PlayerPosition player, TileViewArray.ArrayType type)
    {
        var array = GetTileViewArray(player, type);
        if (array == null) return;
        // Emptied before the seat's document is fetched, so a seat without one ends with an empty
        // row rather than stale tiles.
        array.ClearTileViewArray();
        var open = settingsManager.allHandOpen;
        if (type == TileViewArray.ArrayType.wall)
        {
            SetTileViewArrayKingTiles(array);
            return;
        }
        var doc = SeatDoc(player);
        if (doc == null) return;
        switch (type)
        {
            case TileViewArray.ArrayType.hand:
                foreach (var t in doc.handTileArray)
                {
                    var v = resourceManager.CreateTileView(t);
                    array.AddTileView(v, openHandPlayer[(int)player] || open);
                    if (IsHideEnglishBadge(player, type)) v.SetEnglishBadge(false);
                    SetStarBadge(player, type, v);
                }
                break;
            case TileViewArray.ArrayType.open:
                foreach (var set in doc.openTileArray)
                    foreach (var t in set.tiles)
                    {
                        var v = resourceManager.CreateTileView(t);
                        array.AddTileView(v, false);
                        SetStarBadge(player, type, v);
                    }
                // Run once the tiles are in, because the fit depends on the row's width and tile
                // count.
                UpdateOpenTileViewArrayScale(player, false);
                break;
            case TileViewArray.ArrayType.river:
                foreach (var t in doc.riverTileArray)
                {
                    var v = resourceManager.CreateTileView(t);
                    array.AddTileView(v, false);
                    // The badge needs both the guide setting and the tile's quickDiscard mark.
                    if (settingsManager.showGuide && CompareStateAtTileObj(t, TileState.quickDiscard)) v.SetQuickBadge(true);
                    // a discard another seat called stays faded in its river, as it was when the call was shown
                    if (CompareStateAtTileObj(t, TileState.capture)) v.SetTransparent(true);
                    SetStarBadge(player, type, v);
                }
                break;
        }
    }

    private void SetTileViewArrayKingTiles(TileViewArray array)
    {
        var wall = mahjongEngine.document.wallArray;
        // A wall shorter than the king tiles is logged and the row stays empty.
        if (wall.Count < mahjongEngine.kingTilesCount)
        {
            mahjongEngine.log.Error("Error! Less King Tiles array count=" + wall.Count);
            return;
        }
        for (var i = 0; i < mahjongEngine.doraTilesCount; i++)
        {
            // Steps down through the wall from doraInitIndex: a start of 5 with three tiles shows
            // entries 5, 4 and 3. A start of 1 would show 1 and 0, then stop at the range check.
            var index = mahjongEngine.doraInitIndex - i;
            if (index < 0 || index >= wall.Count) break;
            array.AddTileView(resourceManager.CreateTileView(wall[index]), false);
        }
        // Indicators already turned stay face up.
        array.OpenDora(false);
    }

    public void SetAllPlayerStatusView()
    {
        var doc = mahjongEngine.document;
        // The seat number indexes winCount, playerScore and playerWind directly, so each must hold
        // at least playerCount entries.
        for (var p = 0; p < playerCount; p++)
        {
            var player = (PlayerPosition)p;
            uiManager.SetPlayerNameText(player, mahjongEngine.GetPlayerName(player));
            uiManager.SetPlayerAvatar(player, resourceManager.GetPlayerAvatarImage(mahjongEngine.GetPlayerImageIndex(player)));
            uiManager.SetPlayerWinCount(player, doc.winCount[p]);
            uiManager.SetPlayerScore(player, doc.playerScore[p]);
            uiManager.SetPlayerWindText(player, GetGameWindWindString(doc.playerWind[p]));
        }
    }

    /// <summary>
    /// Counters come straight from the document, but the round text and the tiles left are asked of
    /// the engine, which works them out.
    /// </summary>
    public void SetAllStatusView()
    {
        var doc = mahjongEngine.document;
        uiManager.SetCurrentPlayer(doc.currentPlayer);
        uiManager.SetGameLengthText(GetGameLengthString(doc.gameRules.gameLength));
        uiManager.SetRoundText(mahjongEngine.roundWindString);
        uiManager.SetReachCount(doc.reachStickCount);
        uiManager.SetDealerAnte(doc.tumifuStickCount);
        uiManager.SetTilesLeft(mahjongEngine.GetWallTileRemainderCount());
    }

    // ---- hand poses ----

    public void SetHandTileArrayOpen(PlayerPosition player, bool open, bool animation)
    {
        var array = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        if (array == null) return;
        // Both are computed for the requested state, not for the flag stored so far.
        var position = GetTileViewArrayPosition(player, TileViewArray.ArrayType.hand, open);
        var rotation = GetTileViewArrayRotation(player, TileViewArray.ArrayType.hand, open);
        array.SetScale(GetHandTileViewArrayScale(player), animation);
        // Stored before the badges are refreshed, since IsHideEnglishBadge decides by this flag
        // whether a closed hand of another seat shows them.
        openHandPlayer[(int)player] = open;
        SetEnglishBadge(player, settingsManager.englishTile, TileViewArray.ArrayType.hand);
        SetStarBadge(player, TileViewArray.ArrayType.hand);
        // An open hand lies face up, a closed one stands.
        array.SetDirection(open ? TileView.Direction.downFront : TileView.Direction.upright, animation);
        if (animation)
        {
            array.MoveTo(position, HandPoseSeconds);
            array.RotateTo(rotation, HandPoseSeconds);
        }
        else
        {
            array.Position = position;
            array.LocalEulerAngles = rotation;
        }
    }

    /// <summary>
    /// Overwrites each seat's own flag with the global setting: a hand opened singly closes again
    /// when allHandOpen is off.
    /// </summary>
    public void UpdateAllHandTileArrayOpen(bool animation)
    {
        for (var p = 0; p < playerCount; p++) SetHandTileArrayOpen((PlayerPosition)p, settingsManager.allHandOpen, animation);
    }

    /// <summary>
    /// Keeps each seat's open flag and only poses the hand again for the present camera and zoom.
    /// The called sets follow, because their fit depends on the hand's scale.
    /// </summary>
    public void UpdateAllHandTileArrayScale(bool animation)
    {
        for (var p = 0; p < playerCount; p++)
        {
            SetHandTileArrayOpen((PlayerPosition)p, openHandPlayer[p], animation);
            UpdateOpenTileViewArrayScale((PlayerPosition)p, animation);
        }
    }

    /// <summary>The camera seat's called sets shrink to stay clear of its enlarged hand.</summary>
    public void UpdateOpenTileViewArrayScale(PlayerPosition player, bool animation)
    {
        var open = GetTileViewArray(player, TileViewArray.ArrayType.open);
        var hand = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        if (open == null || hand == null) return;
        var openPos = GetTileViewArrayPosition(player, TileViewArray.ArrayType.open, false);
        var handPos = GetTileViewArrayPosition(player, TileViewArray.ArrayType.hand, openHandPlayer[(int)player]);
        // The hand's width on the table is its unscaled width times its scale. A hand starting at
        // -8 with width 10 and scale 1.5 is 15 wide and ends at 7; that end and the start of the
        // open row decide how far the called sets must shrink.
        var handWidth = hand.GetViewWidth() * GetHandTileViewArrayScale(player);
        var scale = TileViewArrayPlacement.GetOpenTileViewArrayFitScale(player, cameraPosition, cameraHandZoom,
            OffsetAlongRow(player, openPos), OffsetAlongRow(player, handPos) + handWidth, open.GetViewWidth(), open.tileViews.Count);
        open.SetScale(scale, animation);
    }

    // The seat's row runs along its own x axis: distance along it in table units.
    private static float OffsetAlongRow(PlayerPosition player, Vector3 p) => player switch
    {
        PlayerPosition.right => p.Z,
        PlayerPosition.front => -p.X,
        PlayerPosition.left => -p.Z,
        _ => p.X,
    };

    /// <summary>
    /// Brings the rows in line with the document's tile order; no sorting is done here. Without
    /// animation only the tiles change and the pose stays.
    /// </summary>
    public void SortAllHand(bool animation)
    {
        for (var p = 0; p < playerCount; p++)
        {
            var player = (PlayerPosition)p;
            var array = tileViewArrayHand[p];
            if (array == null) continue;
            if (!animation)
            {
                UpdateHandTileViewArray(player, false, 0);
                continue;
            }
            // The tiles turn face down first and are rearranged in the callback, so the change of
            // order happens while they are hidden. The hand then takes the pose of allHandOpen,
            // which also resets the seat's own open flag.
            array.SetDirection(TileView.Direction.downBack, true, () =>
            {
                UpdateHandTileViewArray(player, true, 0);
                SetHandTileArrayOpen(player, settingsManager.allHandOpen, true);
            });
        }
    }

    /// <summary>
    /// The document decides which tiles the row holds and in what order, so it must already be up
    /// to date. A missing seat document or row makes this do nothing.
    /// </summary>
    public void UpdateHandTileViewArray(PlayerPosition player, bool animation, float delay)
    {
        var doc = SeatDoc(player);
        var array = GetTileViewArray(player, TileViewArray.ArrayType.hand);
        if (doc == null || array == null) return;
        array.UpdateTileViewArray(doc.handTileArray, animation, delay);
    }
}
