using static Mahjong.MJEngine;

namespace Mahjong.Tests.engine;

/// <summary>A view that records what the engine tells it and answers every callback, at once or a frame later.</summary>
public sealed class TurnFlowView : IMahjongView
{
    private readonly MJEngine engine;

    public TurnFlowView(MJEngine engine) => this.engine = engine;

    /// <summary>Answer callbacks one frame later, as a table showing each step would.</summary>
    public bool deferCallbacks;

    /// <summary>Call StartNextRound when the round end is shown.</summary>
    public bool autoNextRound = true;

    public readonly List<string> events = new();

    /// <summary>Per dealt round: prevailing wind, round number, dealer, counter sticks, riichi deposits.</summary>
    public readonly List<(GameWind wind, int round, PlayerPosition dealer, int tumifu, int reach)> rounds = new();

    /// <summary>Per round end: how it ended, whether the deal passes, live tiles left.</summary>
    public readonly List<(RoundEndType end, bool dealerPasses, int liveTiles)> roundEnds = new();

    public int Count(string prefix) => events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    private void Callback(Action action)
    {
        if (deferCallbacks) engine.clock.DelayFrame(1, action);
        else action();
    }

    public void MahjongEngineBeforeHaiPai()
    {
        var d = engine.document;
        rounds.Add((d.roundWind, d.gameRound, d.dealerPlayer, d.tumifuStickCount, d.reachStickCount));
        events.Add("BeforeHaiPai");
    }

    public void MahjongEngineChangedPlayerTurn(PlayerPosition player) { }
    public void MahjongEngineHaiPai(PlayerPosition player, List<TileObj> tileObjArray) { }
    /// <summary>Runs when the deal is complete, before the round is started (to rig the dealt hands).</summary>
    public Action? onWillRoundStart;

    public void MahjongEngineWillRoundStart()
    {
        onWillRoundStart?.Invoke();
        Callback(engine.RoundStart);
    }
    public void MahjongEngineContinueStart() => events.Add("ContinueStart");
    public void MahjongEngineRequestSelfDraw(PlayerPosition player) => events.Add($"RequestSelfDraw {player}");
    public void MahjongEngineSelfDraw(PlayerPosition player, TileObj tileObj) => Callback(() => engine.DidEndSelfDraw(player));
    public void MahjongEngineSelfDrawFromDeadWall(PlayerPosition player, TileObj tileObj) => Callback(() => engine.DidEndSelfDrawMountainTop(player));
    public void MahjongEngineRequestDiscard(PlayerPosition player) => events.Add($"RequestDiscard {player}");

    public void MahjongEngineDiscard(PlayerPosition player, TileObj tileObj)
    {
        events.Add($"Discard {player} {tileObj.tile}");
        Callback(() => engine.DidEndDiscard(player));
    }

    public void MahjongEngineRequestOpen(PlayerPosition player) => events.Add($"RequestOpen {player}");
    public void MahjongEngineRequestSelfOpen(PlayerPosition player) => events.Add($"RequestSelfOpen {player}");

    public void MahjongEngineOpen(PlayerPosition player, PlayerOpenType openType)
    {
        events.Add($"Open {player} {openType}");
        Callback(() => engine.DidEndOpen(player, openType));
    }

    public void MahjongEngineClosedQuads(PlayerPosition player, TileObj tileObj) => Callback(() => engine.DidEndOpen(player, PlayerOpenType.anKan));
    public void MahjongEngineAddOpenQuads(PlayerPosition player, TileObj tileObj) => Callback(() => engine.DidEndOpen(player, PlayerOpenType.kaKan));
    public void MahjongEngineDidEndOpen(PlayerPosition player, PlayerOpenType openType) { }

    public void MahjongEngineReach(PlayerPosition player)
    {
        events.Add($"Reach {player}");
        Callback(() => engine.DidEndReach(player));
    }

    public void MahjongEngineOnReachPointsBar(PlayerPosition player, int startScore, int endScore) { }
    public void MahjongEngineRequestReachTile(PlayerPosition player, List<Tile> tiles) => events.Add($"RequestReachTile {player}");
    public void MahjongEngineRonTsumo(PlayerPosition player, PlayerOpenType openType) => events.Add($"RonTsumo {player} {openType}");
    public void MahjongEngineDoraOpen() => Callback(engine.DidEndDoraOpen);
    /// <summary>Per result shown: the winner and whether a result panel was already showing.</summary>
    public readonly List<(PlayerPosition player, bool update)> completedHands = new();

    public void MahjongEngineCompletedHand(PlayerPosition player, bool update)
    {
        completedHands.Add((player, update));
        events.Add($"CompletedHand {player}");
    }

    public void MahjongEngineDrawnGames(List<PlayerPosition> waitingPlayers) =>
        events.Add($"DrawnGames live={engine.GetWallTileRemainderCount()}");

    public void MahjongEngineDrawGame(DrawnGameEndType endType) => events.Add($"DrawGame {endType}");
    public void MahjongEngineKyuSyuKyuHai(PlayerPosition player) => events.Add($"KyuSyuKyuHai {player}");
    public void MahjongEngineNagashiMangan(List<PlayerPosition> players) => events.Add("NagashiMangan");
    public void MahjongEngineMessage(PlayerPosition player, MessageType message) => events.Add($"Message {player} {message}");

    public void MahjongEngineRoundEnd()
    {
        roundEnds.Add((engine.document.roundEndFlag, engine.oyaNagareFlag, engine.GetWallTileRemainderCount()));
        events.Add("RoundEnd");
        if (autoNextRound) Callback(engine.StartNextRound);
    }

    public void MahjongEngineShowOrder() => events.Add("ShowOrder");
}

/// <summary>An engine with four seats and a recording view, driven only through its clock.</summary>
public sealed class TurnFlowTable
{
    public readonly MJEngine engine = new();
    public readonly TurnFlowView view;

    public TurnFlowTable(ComThinkMode mode = ComThinkMode.discardLastTile)
    {
        engine.playerConnectionType = PlayerConnectionType.comVsCom;
        engine.comThinkMode = mode;
        view = new TurnFlowView(engine);
        engine.mahjongView = view;
    }

    public MJDocument Doc => engine.document;

    /// <summary>Fills every seat with a computer player; <paramref name="replace"/> may put another player in a seat.</summary>
    public void SeatComputers(Func<PlayerPosition, MJPlayer?>? replace = null)
    {
        engine.playerObjectArray.Clear();
        for (var p = PlayerPosition.self; p <= PlayerPosition.left; p++)
        {
            var player = replace?.Invoke(p) ?? new MJPlayerCom();
            player.SetProperty(engine, p, player is MJPlayerMan ? PlayerType.man : PlayerType.com);
            engine.playerObjectArray.Add(player);
            Doc.playerName[(int)p] = "Seat" + (int)p;
        }
    }

    public void StartGame(Func<PlayerPosition, MJPlayer?>? replace = null)
    {
        engine.InitGame();
        SeatComputers(replace);
        engine.BeforeRoundStart();
    }

    /// <summary>
    /// A round in play with the given hands (players' notation, seat order 0–3); the wall is
    /// fresh, and <paramref name="current"/> is the dealer and the seat to act. Every river already
    /// holds an 8p, so the first go-around (and its limit hands) is over and no river is all
    /// terminals and honours.
    /// </summary>
    public void Rig(PlayerPosition current, string[] hands, Func<PlayerPosition, MJPlayer?>? replace = null)
    {
        engine.InitGame();
        SeatComputers(replace);
        Doc.dealerPlayer = Doc.firstDealer = Doc.currentPlayer = Doc.lastAgariPlayer = current;
        engine.SetPlayerWind();
        for (var p = 0; p < 4; p++)
        {
            var hand = Doc.playerTileArray[p].handTileArray;
            hand.Clear();
            foreach (var t in Tiles(hands[p])) hand.Add(engine.CreateTileObj(t));
            Doc.playerTileArray[p].riverTileArray.Add(engine.CreateTileObj(Tile.pin8, new[] { TileState.used }));
        }
        engine.SetGameState(GameState.play);
    }

    /// <summary>
    /// Right after a deal: gives each seat the 13 tiles of <paramref name="hands"/> (seat order 0–3),
    /// trading tiles with the undrawn wall; the dealer keeps its drawn fourteenth tile and the dora
    /// indicator stays where it is.
    /// </summary>
    public void RigDealtHands(string[] hands)
    {
        var doc = Doc;
        var liveFrom = doc.wallArray.Count - doc.wallTileRemainder;
        var slots = Enumerable.Range(0, engine.kingTilesCount).Where(i => i != doc.doraIndicatorTileIndex)
            .Concat(Enumerable.Range(liveFrom, doc.wallTileRemainder)).ToList();
        var pool = slots.Select(i => doc.wallArray[i]).ToList();
        var kept = new List<TileObj>[4];
        for (var p = 0; p < 4; p++)
        {
            var hand = doc.playerTileArray[p].handTileArray;
            kept[p] = hand.Where(t => CompareStateAtTileObj(t, TileState.selfDraw)).ToList();
            pool.AddRange(hand.Where(t => !CompareStateAtTileObj(t, TileState.selfDraw)));
            hand.Clear();
        }
        for (var p = 0; p < 4; p++)
        {
            var hand = doc.playerTileArray[p].handTileArray;
            foreach (var kind in Tiles(hands[p]))
            {
                var i = pool.FindIndex(t => IsEqualTile(t.tile, kind));
                if (i < 0) throw new InvalidOperationException("no tile left for " + kind);
                hand.Add(AddTileState(pool[i], TileState.used));
                pool.RemoveAt(i);
            }
            hand.AddRange(kept[p]);
            engine.SortHandArray((PlayerPosition)p);
        }
        for (var k = 0; k < slots.Count; k++) doc.wallArray[slots[k]] = RemoveTileState(pool[k], TileState.used);
    }

    public MJPlayer Player(PlayerPosition p) => engine.playerObjectArray[(int)p];

    public TileObj HandTile(PlayerPosition p, Tile tile) =>
        Doc.playerTileArray[(int)p].handTileArray.First(t => t.tile == tile);

    /// <summary>Advances the engine's clock until nothing is pending; the number of steps taken.</summary>
    public int Run(int maxSteps = 200_000)
    {
        var steps = 0;
        while (steps < maxSteps && engine.clock.StepToNext()) steps++;
        return steps;
    }

    /// <summary>Advances the clock until <paramref name="done"/> holds; false when play stopped first.</summary>
    public bool RunUntil(Func<bool> done, int maxSteps = 200_000)
    {
        for (var steps = 0; steps < maxSteps; steps++)
        {
            if (done()) return true;
            if (!engine.clock.StepToNext()) return done();
        }
        return done();
    }

    /// <summary>"123m55p7z": digits then the suit (m, p, s; z for east…north, white, green, red; 0 is a red five).</summary>
    public static List<Tile> Tiles(string notation)
    {
        var result = new List<Tile>();
        var digits = new List<int>();
        foreach (var c in notation)
        {
            if (char.IsWhiteSpace(c)) continue;
            if (char.IsDigit(c))
            {
                digits.Add(c - '0');
                continue;
            }
            foreach (var d in digits) result.Add(TileOf(c, d));
            digits.Clear();
        }
        return result;
    }

    private static Tile TileOf(char suit, int d)
    {
        if (suit == 'z')
            return d switch
            {
                1 => Tile.fton, 2 => Tile.fnan, 3 => Tile.fsya, 4 => Tile.fpei,
                5 => Tile.shak, 6 => Tile.shat, _ => Tile.scun,
            };
        var hundreds = suit switch { 'm' => 100, 's' => 200, 'p' => 300, _ => throw new ArgumentException("suit " + suit) };
        if (d == 0) return (Tile)(hundreds + 52);
        return (Tile)(hundreds + d * 10 + (d == 1 || d == 9 ? 1 : 0));
    }
}
