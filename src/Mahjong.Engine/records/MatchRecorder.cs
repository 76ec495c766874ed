/*
 * Turns the engine's view callbacks into a list of JSON events and then forwards each call to the
 * view it replaced. Attach puts the recorder in the engine's view slot, and the first
 * MahjongEngineWillRoundStart fixes the match seating and writes start_game. From there a hand
 * runs from start_kyoku through draws, discards, calls and settlements to end_kyoku, and
 * MahjongEngineShowOrder closes the match with end_game. Events use match seats, where 0 is the
 * first dealer, while the engine's arrays use engine seats, so SeatOf and BySeat convert at the
 * border. Score changes come from comparing the engine's totals with a running baseline.
 * MatchRecords writes such events as lines of text and summarizes them later.
 */
using System.Text.Json.Nodes;
using static Mahjong.MJEngine;

namespace Mahjong;

/// <summary>
/// Writes down a match as shared-vocabulary events. It sits between the engine and its table view:
/// every view operation is passed on to <see cref="Inner"/> unchanged and, on the way, turned into
/// events. Nothing of it runs while it is not attached, so a match without a record pays nothing.
/// </summary>
public sealed class MatchRecorder : IMahjongView
{
    private readonly MJEngine engine;

    /// <summary>The table that still gets every operation (may be null for a bare engine).</summary>
    public IMahjongView? Inner { get; private set; }

    /// <summary>Every event so far, in order.</summary>
    public readonly List<JsonObject> events = new();

    /// <summary>Called with each event as it is made (after it joined <see cref="events"/>).</summary>
    public Action<JsonObject>? EventAdded;

    /// <summary>Extra fields of the first line (seed, mode, …); the rules and version are added anyway.</summary>
    public JsonObject? gameExtras;

    /// <summary>True once the match's last event (end_game) is written.</summary>
    public bool GameEnded { get; private set; }

    // Engine seat of match seat 0; fixed by the first deal.
    private int firstDealer = -1;
    /// <summary>
    /// Tag of the tile each match seat drew last, or -1 when it holds no fresh draw. Discards
    /// compare against it to tell a drawn tile thrown straight away from one out of the hand.
    /// </summary>
    private readonly int[] lastDrawTag = { -1, -1, -1, -1 };
    /// <summary>
    /// Indexed by engine seat, unlike lastDrawTag: the scores already accounted for in written
    /// events. Every event that moves points has to advance it, or the next settlement would report
    /// the same points again.
    /// </summary>
    private readonly int[] scoreBefore = new int[4];
    /// <summary>
    /// Indexed by engine seat and filled by MahjongEngineRonTsumo, which has to come before
    /// MahjongEngineCompletedHand for the win to be recorded with the right kind.
    /// </summary>
    private readonly PlayerOpenType[] winKind = new PlayerOpenType[4];
    /// <summary>
    /// Match seat that declared kyuSyuKyuHai in this hand, -1 for none; kept until
    /// MahjongEngineDrawGame writes the draw.
    /// </summary>
    private int kyuSyuKyuHaiSeat = -1;
    /// <summary>
    /// True from start_kyoku to end_kyoku. Table events are written only in between, so a recorder
    /// attached in the middle of a hand stays silent until the next deal.
    /// </summary>
    private bool inHand;

    private MatchRecorder(MJEngine engine, IMahjongView? inner)
    {
        this.engine = engine;
        Inner = inner;
    }

    /// <summary>Puts a recorder in front of the engine's current view and returns it.</summary>
    public static MatchRecorder Attach(MJEngine engine)
    {
        // The current view is read before it is replaced; the other way round the recorder would
        // become its own Inner and forward to itself without end.
        var r = new MatchRecorder(engine, engine.mahjongView);
        engine.mahjongView = r;
        return r;
    }

    /// <summary>Gives the engine its own view back; the recorder keeps what it wrote.</summary>
    public void Detach()
    {
        // Restores the view only while this recorder is still the engine's view, so another view
        // put in its place since is not thrown out.
        if (ReferenceEquals(engine.mahjongView, this)) engine.mahjongView = Inner;
    }

    /// <summary>The match seat (0 = first dealer) of an engine seat.</summary>
    public int SeatOf(PlayerPosition p) => firstDealer < 0 ? (int)p : ((int)p - firstDealer + 4) % 4;

    /// <summary>The engine seat of a match seat.</summary>
    public static PlayerPosition PositionOf(int seat, PlayerPosition firstDealer) => (PlayerPosition)((seat + (int)firstDealer) % 4);

    private void Add(JsonObject ev)
    {
        // The list grows first, so a handler that reads events finds the new one at the end.
        // Handlers run inside the engine's call, before the inner view hears of the operation.
        events.Add(ev);
        EventAdded?.Invoke(ev);
    }

    // ---- what the events are made of ----

    private MJDocument Doc => engine.document;

    /// <summary>
    /// Reorders per-engine-seat values to match seats. With firstDealer 2, engine values [a, b, c,
    /// d] come out as [c, d, a, b], since engine seat 2 becomes seat 0 and engine seat 0 becomes
    /// seat 2.
    /// </summary>
    private int[] BySeat(IReadOnlyList<int> enginePerSeat)
    {
        var a = new int[4];
        for (var p = 0; p < 4; p++) a[SeatOf((PlayerPosition)p)] = enginePerSeat[p];
        return a;
    }

    private static string[] Names(IEnumerable<TileObj> tiles) => tiles.Select(t => MjaiTiles.Name(t.tile)).ToArray();

    /// <summary>
    /// Names the indicator at the document's current index, so the engine must have moved that
    /// index before a dora event is made. An index outside the wall gives the hidden name instead
    /// of throwing.
    /// </summary>
    private string DoraMarker() =>
        Doc.doraIndicatorTileIndex >= 0 && Doc.doraIndicatorTileIndex < Doc.wallArray.Count
            ? MjaiTiles.Name(Doc.wallArray[Doc.doraIndicatorTileIndex].tile) : MjaiTiles.Hidden;

    // The ura indicator lies under each turned indicator, in the order they were turned.
    private List<string> UraMarkers()
    {
        var ura = new List<string>();
        var wall = Doc.wallArray;
        // Indicators sit two wall places apart, going down from doraInitIndex. With a start of 10
        // and two turned, places 10 and 8 are indicators and 9 and 7 give the ura; place 6 is not
        // in the dora state and ends the walk. The bound i >= 1 keeps i - 1 inside the wall.
        for (var i = engine.doraInitIndex; i >= 1 && i < wall.Count; i -= 2)
        {
            if (!CompareStateAtTileObj(wall[i], TileState.dora)) break;
            ura.Add(MjaiTiles.Name(wall[i - 1].tile));
        }
        return ura;
    }

    /// <summary>
    /// Needs firstDealer to be set already, as it goes into the result. The start time is written
    /// in UTC, which MatchRecords.Summarize reads back as UTC and turns into local time.
    /// </summary>
    private JsonObject GameExtras()
    {
        var rules = Doc.gameRules;
        var x = new JsonObject
        {
            ["version"] = BuildSettings.Version,
            ["rules"] = new JsonObject
            {
                ["gameLength"] = (int)rules.gameLength,
                ["kuitan"] = rules.kuitan,
                ["uma"] = rules.uma,
                ["agariYame"] = rules.agariYame,
                ["limitPayment"] = rules.limitPayment,
                ["redTile"] = rules.redTile,
                ["doubleRon"] = rules.doubleRon,
            },
            ["first_dealer"] = firstDealer,
            ["started"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ"),
        };
        // Copied last, so a caller's key replaces a built-in one of the same name. The values are
        // cloned because a JsonNode can have only one parent.
        if (gameExtras != null)
            foreach (var (k, v) in gameExtras) x[k] = v?.DeepClone();
        return x;
    }

    // ---- the view operations: record, then pass on ----

    public void MahjongEngineBeforeHaiPai() => Inner?.MahjongEngineBeforeHaiPai();

    public void MahjongEngineChangedPlayerTurn(PlayerPosition player) => Inner?.MahjongEngineChangedPlayerTurn(player);

    /// <summary>
    /// Dealt tiles are not recorded here; the complete hands are read in
    /// MahjongEngineWillRoundStart.
    /// </summary>
    public void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray) => Inner?.MahjongEngineHaiPai(player, tileObjArray);

    public void MahjongEngineWillRoundStart()
    {
        var doc = Doc;
        // Runs once per recorder. The seat mapping must be fixed before anything is converted,
        // because SeatOf returns the engine seat unchanged while firstDealer is negative. Later
        // deals keep the mapping even though the dealer moves on.
        if (firstDealer < 0)
        {
            firstDealer = IsSeat(doc.firstDealer) ? (int)doc.firstDealer : 0;
            var names = new string[4];
            for (var s = 0; s < 4; s++) names[s] = doc.playerName[(int)PositionOf(s, (PlayerPosition)firstDealer)];
            Add(MjaiEvents.StartGame(names, GameExtras()));
        }
        inHand = true;
        // The baseline for this hand's deltas, in engine seat order like playerScore itself.
        Array.Copy(doc.playerScore, scoreBefore, 4);
        Array.Fill(lastDrawTag, -1);
        kyuSyuKyuHaiSeat = -1;

        // The dealer's fourteenth tile is its first draw, as the shared vocabulary deals 13 each.
        var dealer = doc.dealerPlayer;
        // Stays empty when the dealer's hand holds no tiles, and then no first draw is written
        // below.
        TileObj first = CreateEmptyTileObj();
        var tehais = new IReadOnlyList<string>[4];
        for (var s = 0; s < 4; s++)
        {
            var p = PositionOf(s, (PlayerPosition)firstDealer);
            var hand = doc.playerTileArray[(int)p].handTileArray;
            // A copy, since the dealer's first draw is taken out of it and the engine's own hand
            // must stay whole.
            var dealt = new List<TileObj>(hand);
            if (p == dealer)
            {
                // The tile marked as self-drawn is preferred; without one the last tile of the
                // hand counts as the draw.
                var i = dealt.FindIndex(t => CompareStateAtTileObj(t, TileState.selfDraw));
                if (i < 0) i = dealt.Count - 1;
                if (i >= 0)
                {
                    first = dealt[i];
                    dealt.RemoveAt(i);
                }
            }
            tehais[s] = Names(dealt);
        }
        // The whole wall goes into the record in wall order.
        var extras = new JsonObject { [MjaiEvents.WallKey] = MjaiEvents.Strings(Names(doc.wallArray)) };
        // Who takes the sticks left on the table at the game end; a resumed record starts from it.
        if (IsSeat(doc.lastAgariPlayer)) extras["last_winner"] = SeatOf(doc.lastAgariPlayer);
        Add(MjaiEvents.StartKyoku(MjaiTiles.Name(WindTile(doc.roundWind)), doc.gameRound, doc.tumifuStickCount,
            doc.reachStickCount, SeatOf(dealer), DoraMarker(), BySeat(doc.playerScore), tehais, extras));
        if (IsTile(first.tile))
        {
            // Remembered like any other draw, so that the dealer throwing this tile at once is
            // marked as a drawn discard.
            lastDrawTag[SeatOf(dealer)] = first.tag;
            Add(MjaiEvents.Tsumo(SeatOf(dealer), MjaiTiles.Name(first.tile)));
        }
        Inner?.MahjongEngineWillRoundStart();
    }

    private static Tile WindTile(GameWind wind) => wind switch
    {
        GameWind.south => Tile.fnan,
        GameWind.west => Tile.fsya,
        GameWind.north => Tile.fpei,
        _ => Tile.fton,
    };

    // A recorder shows nothing itself: the table behind it decides.
    public bool ShowsHandGuidance(PlayerPosition player) => Inner?.ShowsHandGuidance(player) ?? false;

    public void MahjongEngineContinueStart() => Inner?.MahjongEngineContinueStart();

    public void MahjongEngineRequestSelfDraw(PlayerPosition player) => Inner?.MahjongEngineRequestSelfDraw(player);

    /// <summary>
    /// Shared by wall and dead-wall draws, which look the same in the record: a replacement tile
    /// after a kan is a plain tsumo event.
    /// </summary>
    private void Drew(PlayerPosition player, TileObj tileObj)
    {
        if (inHand && IsSeat(player) && IsTile(tileObj.tile))
        {
            lastDrawTag[SeatOf(player)] = tileObj.tag;
            Add(MjaiEvents.Tsumo(SeatOf(player), MjaiTiles.Name(tileObj.tile)));
        }
    }

    public void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj)
    {
        Drew(player, tileObj);
        Inner?.MahjongEngineSelfDraw(player, tileObj);
    }

    public void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, TileObj tileObj)
    {
        Drew(player, tileObj);
        Inner?.MahjongEngineSelfDrawFromDeadWall(player, tileObj);
    }

    public void MahjongEngineRequestDiscard(PlayerPosition player) => Inner?.MahjongEngineRequestDiscard(player);

    public void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj)
    {
        if (inHand && IsSeat(player))
        {
            var s = SeatOf(player);
            // Tags tell equal tiles apart: with tag 57 drawn, throwing 57 is a drawn discard,
            // while throwing its twin with tag 58 is not. The test for tag >= 0 keeps an untagged
            // tile from matching the -1 that means no draw.
            Add(MjaiEvents.Dahai(s, MjaiTiles.Name(tileObj.tile), tileObj.tag == lastDrawTag[s] && tileObj.tag >= 0));
            lastDrawTag[s] = -1;
        }
        Inner?.MahjongEngineDiscard(player, tileObj);
    }

    public void MahjongEngineRequestOpen(PlayerPosition player) => Inner?.MahjongEngineRequestOpen(player);

    public void MahjongEngineRequestSelfOpen(PlayerPosition player) => Inner?.MahjongEngineRequestSelfOpen(player);

    /// <summary>
    /// Takes the newest set of the seat, so the engine must have added the set to openTileArray
    /// before it announces the call.
    /// </summary>
    private OpenTileObj? LastSet(PlayerPosition player)
    {
        var sets = Doc.playerTileArray[(int)player].openTileArray;
        return sets.Count > 0 ? sets[^1] : null;
    }

    public void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType)
    {
        if (inHand && IsSeat(player) && LastSet(player) is { } set)
        {
            // The called tile is the one in the capture state, or the last tile if none is. The
            // rest are picked by position and not by tile, so a pon of three equal tiles still
            // leaves two consumed.
            var called = set.tiles.FindIndex(t => CompareStateAtTileObj(t, TileState.capture));
            if (called < 0) called = set.tiles.Count - 1;
            var consumed = set.tiles.Where((_, i) => i != called).Select(t => MjaiTiles.Name(t.tile)).ToArray();
            // Anything other than chi and pon is written as daiminkan.
            var type = openType switch { PlayerOpenType.chi => "chi", PlayerOpenType.pon => "pon", _ => "daiminkan" };
            Add(MjaiEvents.Call(type, SeatOf(player), SeatOf(Doc.lastDiscardPlayer), MjaiTiles.Name(set.tiles[called].tile), consumed));
            // A call brings no draw, so the discard that follows must not match a tile drawn
            // earlier.
            lastDrawTag[SeatOf(player)] = -1;
        }
        Inner?.MahjongEngineOpen(player, openType);
    }

    public void MahjongEngineClosedQuads(PlayerPosition player, TileObj tileObj)
    {
        if (inHand && IsSeat(player) && LastSet(player) is { } set)
            Add(MjaiEvents.Ankan(SeatOf(player), Names(set.tiles)));
        Inner?.MahjongEngineClosedQuads(player, tileObj);
    }

    public void MahjongEngineAddOpenQuads(PlayerPosition player, TileObj tileObj)
    {
        if (inHand && IsSeat(player))
        {
            // The added tile is already in its set by now, so the set is found by that tile's tag
            // and the remaining tiles are the consumed ones. A set without a tile list gives an
            // empty array.
            var set = Doc.playerTileArray[(int)player].openTileArray.Find(s => s.tiles.Exists(t => t.tag == tileObj.tag));
            var consumed = set.tiles?.Where(t => t.tag != tileObj.tag).Select(t => MjaiTiles.Name(t.tile)).ToArray() ?? Array.Empty<string>();
            Add(MjaiEvents.Kakan(SeatOf(player), MjaiTiles.Name(tileObj.tile), consumed));
        }
        Inner?.MahjongEngineAddOpenQuads(player, tileObj);
    }

    public void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType) => Inner?.MahjongEngineDidEndOpen(player, openType);

    public void MahjongEngineReach(PlayerPosition player)
    {
        if (inHand && IsSeat(player)) Add(MjaiEvents.Reach(SeatOf(player)));
        Inner?.MahjongEngineReach(player);
    }

    public void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore)
    {
        if (inHand && IsSeat(player))
        {
            // Going from 25000 to 24000 writes a delta of -1000. Moving the baseline to 24000
            // keeps that stick out of the hand's final settlement. The delta is stored by match
            // seat, the baseline by engine seat.
            var deltas = new int[4];
            deltas[SeatOf(player)] = endScore - startScore;
            scoreBefore[(int)player] = endScore;
            Add(MjaiEvents.ReachAccepted(SeatOf(player), deltas, BySeat(Doc.playerScore)));
        }
        Inner?.MahjongEngineOnReachPointsBar(player, startScore, endScore);
    }

    public void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles) => Inner?.MahjongEngineRequestReachTile(player, tiles);

    public void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType)
    {
        // Stored even outside a hand; it writes no event and only serves
        // MahjongEngineCompletedHand.
        if (IsSeat(player)) winKind[(int)player] = openType;
        Inner?.MahjongEngineRonTsumo(player, openType);
    }

    public void MahjongEngineDoraOpen()
    {
        if (inHand) Add(MjaiEvents.Dora(DoraMarker()));
        Inner?.MahjongEngineDoraOpen();
    }

    // The scores after this hand's settlements, before the game-end placement bonus.
    private int[] Settled()
    {
        var s = new int[4];
        for (var p = 0; p < 4; p++) s[p] = engine.playerAddedScore[p] - engine.playerBonusScore[p];
        return s;
    }

    // What this settlement moved: the engine sums a multiple ron, so each winner gets the difference.
    private int[] TakeDeltas()
    {
        // Each call also moves the baseline, so it must run exactly once per settlement. From
        // 25000 each, a first ron of 8000 leaves the discarder at 17000 and gives -8000; a second
        // of 3900 brings 13100 and gives only -3900.
        var settled = Settled();
        var d = new int[4];
        for (var p = 0; p < 4; p++)
        {
            d[p] = settled[p] - scoreBefore[p];
            scoreBefore[p] = settled[p];
        }
        return BySeat(d);
    }

    public void MahjongEngineCompletedHand(PlayerPosition player, bool update)
    {
        if (inHand && IsSeat(player))
        {
            var tsumo = winKind[(int)player] == PlayerOpenType.tsumo;
            var hand = Doc.playerTileArray[(int)player].handTileArray;
            // On a tsumo the winning tile is taken from the end of the hand, so the hand must
            // still be in that order; an empty hand gives unknown. On a ron it is the last
            // discard.
            var pai = tsumo ? (hand.Count > 0 ? hand[^1].tile : Tile.unknown) : Doc.lastDiscardTileObj.tile;
            // A self-drawn win names the winner as its own target.
            var target = tsumo ? player : Doc.lastDiscardPlayer;
            // Ura indicators are listed only for a winner in riichi; the others get an empty list.
            var ura = Doc.onReachStickFlag[(int)player] ? UraMarkers() : new List<string>();
            var yaku = new JsonArray();
            // Names and han values are parallel lists, read only as far as the shorter one
            // reaches.
            for (var i = 0; i < engine.completedHandTypeArray.Count && i < engine.completedHandPointArray.Count; i++)
                yaku.Add(new JsonObject { ["name"] = engine.completedHandTypeArray[i].ToString(), ["han"] = engine.completedHandPointArray[i] });
            var extras = new JsonObject
            {
                ["fu"] = engine.agariFu,
                ["han"] = engine.agariHan,
                ["points"] = engine.agariPoints,
                ["limit"] = engine.playerScoreLimit[(int)player].ToString(),
                ["yakuman"] = engine.yakuManFlag,
                ["yaku"] = yaku,
            };
            // TakeDeltas moves only the recorder's baseline, so the Settled call after it still
            // returns the engine's current totals.
            Add(MjaiEvents.Hora(SeatOf(player), SeatOf(target), MjaiTiles.Name(pai), ura, TakeDeltas(),
                BySeat(Settled()), extras));
        }
        Inner?.MahjongEngineCompletedHand(player, update);
    }

    /// <summary>
    /// Common end of the three kinds of draw. A draw that moves no points writes four zeros, and
    /// the hand stays open until the round end closes it.
    /// </summary>
    private void Drawn(string reason, JsonObject? extras)
    {
        if (!inHand) return;
        Add(MjaiEvents.Ryukyoku(reason, TakeDeltas(), BySeat(Settled()), extras));
    }

    /// <summary>
    /// Entries that are not real seats are dropped, so the array may be shorter than the list
    /// given.
    /// </summary>
    private JsonArray Seats(IEnumerable<PlayerPosition> players) => MjaiEvents.Ints(players.Where(IsSeat).Select(SeatOf));

    public void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers)
    {
        Drawn("exhaustive", new JsonObject { ["tenpai"] = Seats(waitingPlayers) });
        Inner?.MahjongEngineDrawnGames(waitingPlayers);
    }

    public void MahjongEngineDrawGame(DrawnGameEndType endType)
    {
        // Four ends get the vocabulary's own names; any other is written under its enum name.
        var reason = endType switch
        {
            DrawnGameEndType.kyuSyuKyuHai => "kyushukyuhai",
            DrawnGameEndType.suFonTuRenDa => "sufonrenda",
            DrawnGameEndType.suKaiKan => "suukaikan",
            DrawnGameEndType.yoNinReach => "suuchariichi",
            _ => endType.ToString(),
        };
        // The actor is known only if MahjongEngineKyuSyuKyuHai came earlier in the same hand;
        // otherwise the event goes without one.
        Drawn(reason, kyuSyuKyuHaiSeat >= 0 && endType == DrawnGameEndType.kyuSyuKyuHai
            ? new JsonObject { ["actor"] = kyuSyuKyuHaiSeat } : null);
        Inner?.MahjongEngineDrawGame(endType);
    }

    public void MahjongEngineKyuSyuKyuHai(PlayerPosition player)
    {
        if (IsSeat(player)) kyuSyuKyuHaiSeat = SeatOf(player);
        Inner?.MahjongEngineKyuSyuKyuHai(player);
    }

    public void MahjongEngineNagashiMangan(List<PlayerPosition> players)
    {
        Drawn("nagashimangan", new JsonObject { ["players"] = Seats(players) });
        Inner?.MahjongEngineNagashiMangan(players);
    }

    public void MahjongEngineMessage(PlayerPosition player, MessageType message) => Inner?.MahjongEngineMessage(player, message);

    public void MahjongEngineRoundEnd()
    {
        if (inHand)
        {
            // Cleared so that a second round end, or the final ranking, does not write another
            // end_kyoku.
            inHand = false;
            Add(MjaiEvents.EndKyoku());
        }
        Inner?.MahjongEngineRoundEnd();
    }

    public void MahjongEngineShowOrder()
    {
        // Needs a match that was started and not yet ended, so a repeated call adds no second
        // end_game.
        if (firstDealer >= 0 && !GameEnded)
        {
            // If the ranking arrives without a round end, the open hand is closed first, so
            // end_kyoku still precedes end_game.
            if (inHand)
            {
                inHand = false;
                Add(MjaiEvents.EndKyoku());
            }
            // Set before the event is added, so a handler receiving end_game already sees
            // GameEnded as true.
            GameEnded = true;
            // MatchRecords.Summarize takes the placing from ranks, in match seat order. The
            // event's scores leave out the placement bonus, while results carries the engine's
            // playerLastScore.
            var extras = new JsonObject
            {
                ["ranks"] = MjaiEvents.Ints(BySeat(engine.playerOrder)),
                ["results"] = MjaiEvents.Ints(BySeat(engine.playerLastScore)),
            };
            Add(MjaiEvents.EndGame(BySeat(Settled()), extras));
        }
        Inner?.MahjongEngineShowOrder();
    }
}
