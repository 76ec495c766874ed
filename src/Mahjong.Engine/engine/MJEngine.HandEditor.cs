namespace Mahjong;

// A built-in position for developing and checking the table: called sets, a seat to act with a drawn
// tile, a short wall and a revealed indicator. It is not a legal tile distribution (some kinds appear
// more than four times) and its points do not add up to the starting total; it is never saved, since
// only the demonstration and test modes load it.
public partial class MJEngine
{
    /// <summary>One seat of the edited position: its hand, its called pons (three of a code each) and its river.</summary>
    private readonly record struct EditedSeat(int[] hand, int[] pons, int[] river);

    private static readonly EditedSeat[] editedSeats =
    {
        new(new[] { 130, 140, 150, 150, 160, 170, 521 }, new[] { 511, 531 }, new[] { 191, 120, 130 }),
        new(new[] { 120, 130, 130, 180, 180, 180, 240, 240, 260, 270, 320, 320, 330, 521 }, Array.Empty<int>(), new[] { 211, 220, 230 }),
        new(new[] { 130, 130, 230, 280, 230, 250, 291, 330, 340, 350, 421, 421, 421 }, Array.Empty<int>(), new[] { 311, 320, 330 }),
        new(new[] { 170, 180, 191, 220, 250, 311, 320, 320, 370, 380, 391, 391, 521 }, Array.Empty<int>(), new[] { 411, 421, 431 }),
    };

    /// <summary>Wall indices 0–13; index 9 is the first indicator.</summary>
    private static readonly int[] editedDeadWall = { 111, 120, 130, 140, 150, 160, 170, 180, 191, 130, 340, 330, 320, 340 };

    /// <summary>Wall indices 14–28, drawn in this order.</summary>
    private static readonly int[] editedLiveWall = { 521, 511, 521, 111, 350, 211, 270, 230, 240, 252, 111, 120, 130, 140, 152 };

    private static readonly int[] editedScores = { 16000, 24000, 34000, 24000 };
    private static readonly int[] editedWins = { 3, 0, 13, 5 };

    /// <summary>
    /// A game set up as usual, then the built-in position in place of the deal; the view's RoundStart
    /// callback starts play from it.
    /// </summary>
    public void EditModeStart()
    {
        InitGame();
        MahjongEditor();
        mahjongView?.MahjongEngineBeforeHaiPai();
        mahjongView?.MahjongEngineWillRoundStart();
    }

    /// <summary>Replaces the round state by the built-in position: seat right to discard from 14 tiles, 15 live tiles left.</summary>
    public void MahjongEditor()
    {
        var doc = document;
        comThinkMode = ComThinkMode.normal;
        doc.roundWind = GameWind.east;
        doc.currentPlayer = PlayerPosition.right;
        doc.dealerPlayer = PlayerPosition.front;
        doc.firstDealer = doc.dealerPlayer;
        doc.lastAgariPlayer = PlayerPosition.self; // the seat before the one to act
        doc.tumifuStickCount = 1;
        doc.reachStickCount = 4;
        doc.gameRound = 4;

        var rules = doc.gameRules;
        rules.gameLength = GameLength.quarter;
        rules.kuitan = rules.uma = rules.agariYame = rules.limitPayment = rules.redTile = rules.doubleRon = true;
        rules.timeInterval = timeIntervalDiscard;

        for (var p = 0; p < playerCount; p++)
        {
            doc.playerScore[p] = editedScores[p];
            doc.winCount[p] = editedWins[p];
            doc.declaredReachFlag[p] = false;
            doc.onReachStickFlag[p] = false;
        }

        InitPlayerTileArray();
        for (var p = 0; p < playerCount; p++)
        {
            var seat = doc.playerTileArray[p];
            var edited = editedSeats[p];
            foreach (var code in edited.hand) seat.handTileArray.Add(CreateTileObj((Tile)code));
            foreach (var code in edited.pons)
            {
                var tiles = new List<TileObj> { CreateTileObj((Tile)code), CreateTileObj((Tile)code), CreateTileObj((Tile)code, new[] { TileState.capture }) };
                seat.openTileArray.Add(new OpenTileObj(tiles, MenTuType.minKou));
            }
            foreach (var code in edited.river) seat.riverTileArray.Add(CreateTileObj((Tile)code));
        }
        // The seat to act has just drawn its last tile.
        AddTileState(doc.playerTileArray[(int)doc.currentPlayer].handTileArray[^1], TileState.selfDraw);

        doc.wallArray.Clear();
        for (var i = 0; i < editedDeadWall.Length; i++)
            doc.wallArray.Add(i == doraInitIndex ? CreateTileObj((Tile)editedDeadWall[i], new[] { TileState.dora }) : CreateTileObj((Tile)editedDeadWall[i]));
        foreach (var code in editedLiveWall) doc.wallArray.Add(CreateTileObj((Tile)code));
        doc.wallTileRemainder = editedLiveWall.Length;
        doc.popWallTopCount = 0;
        doc.doraIndicatorTileIndex = doraInitIndex;

        SetRoundWindString();
        SetPlayerWind();
        SetDoraIndicatorTileArray();
    }
}
