/*
 * Checks the ways a round can end without a winner: abortive draws, terminal-only rivers and the
 * caption for each draw kind. Tests set up a CallTable by hand with discards, sets, hands or
 * flags, then either ask the engine for a judgement or drive an event and read the result. A
 * judgement returns a bool, or fills the completed-hand arrays. A carried-out draw shows in the
 * calls recorded by the view and in roundEndFlag.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.engine;

public class DrawnGameTests
{
    /// <summary>
    /// The position of a code in the string is the seat number that discards it, so four codes give
    /// each seat one first discard and three leave Left without one. The kan is placed before the
    /// first discard.
    /// </summary>
    private static CallTable FirstDiscards(string tiles, bool closedKan = false)
    {
        var t = new CallTable();
        if (closedKan) t.Set(Right, MenTuType.anKan, "2222m");
        var codes = tiles.Split(' ');
        for (var i = 0; i < codes.Length; i++) t.Discard((PlayerPosition)i, codes[i]);
        return t;
    }

    [Theory]
    [InlineData("1z 1z 1z 1z", false, true)]
    [InlineData("1z 1z 1z 1z", true, true)]  // a closed kan before a discard does not prevent it
    [InlineData("4z 4z 4z 4z", false, true)]
    [InlineData("2z 1z 1z 1z", false, false)]
    [InlineData("1z 1z 1z", false, false)]
    [InlineData("5z 5z 5z 5z", false, false)] // dragons are not winds
    public void FourSameWindsAsTheFirstDiscardsAbort(string discards, bool closedKan, bool aborts) =>
        Assert.Equal(aborts, FirstDiscards(discards, closedKan).engine.JudgeSuFonTuRenDa());

    [Fact]
    public void FourEastWindsEndTheRoundWhenNobodyClaimsTheLast()
    {
        var t = FirstDiscards("1z 1z 1z 1z", closedKan: true);
        // Left made the fourth discard, so the decision that follows a discard is run for that
        // seat.
        t.engine.HandlePlayerEvent(Left);
        Assert.Contains("DrawGame suFonTuRenDa", t.view.calls);
        Assert.Equal(RoundEndType.pinChui, t.engine.document.roundEndFlag);
    }

    /// <summary>
    /// Each array holds the number of kans per seat. Both the total and the spread matter: 3+1 and
    /// 2+2 reach four over two seats, while 1+1+1 is spread out but only three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 0, 0, 0 }, false)] // one seat's four kans play on
    [InlineData(new[] { 3, 0, 0, 0 }, false)]
    [InlineData(new[] { 3, 1, 0, 0 }, true)]
    [InlineData(new[] { 2, 0, 2, 0 }, true)]
    [InlineData(new[] { 1, 1, 1, 0 }, false)]
    public void FourKansAbortOnlyWhenSpreadOverSeats(int[] kans, bool aborts)
    {
        var t = new CallTable();
        for (var seat = 0; seat < 4; seat++)
        {
            for (var k = 0; k < kans[seat]; k++) t.Set((PlayerPosition)seat, MenTuType.anKan, "1111m");
        }
        Assert.Equal(aborts, t.engine.JudgeSuKaiKan());
    }

    [Fact]
    public void FourRiichiCountsDeclaredAndStandingRiichi()
    {
        var t = new CallTable();
        var d = t.engine.document;
        // Three seats stand in riichi here and the fourth has only declared it, in a separate
        // array. The judgement has to combine both flags seat by seat to reach four.
        d.onReachStickFlag[0] = d.onReachStickFlag[1] = d.onReachStickFlag[2] = true;
        Assert.False(t.engine.JudgeYoNinReach());
        d.declaredReachFlag[3] = true;
        Assert.True(t.engine.JudgeYoNinReach());
    }

    [Fact]
    public void TwoNagashiSeatsAreBothReturnedFromTheDealerInTurnOrder()
    {
        var t = new CallTable();
        t.engine.document.dealerPlayer = Front;
        foreach (var tile in Parse("19m 1z 5z 9p"))
        {
            t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(tile));
            t.Seat(Left).riverTileArray.Add(t.engine.CreateTileObj(tile));
            t.Seat(Front).riverTileArray.Add(t.engine.CreateTileObj(tile));
        }
        t.Seat(Front).riverTileArray.Add(t.engine.CreateTileObj(T("2m"))); // one simple spoils it
        // 1m is itself a terminal, so only the capture state can disqualify Self.
        AddTileState(t.Discard(Self, "1m"), TileState.capture); // a called discard spoils it

        // Counting from Front, the turn order is Front, Left, Self, Right. Front and Self are
        // spoiled, which leaves Left before Right, the reverse of their seat numbers.
        Assert.Equal(new[] { Left, Right }, t.engine.NagashiManGanPlayers());
        Assert.Equal(new[] { Hand.nagasiManGan }, t.engine.completedHandTypeArray);
        Assert.Equal(new[] { 5 }, t.engine.completedHandPointArray);
    }

    [Fact]
    public void NineTerminalsAbortIsCarriedOutOnlyForASeatThatHasIt()
    {
        var t = new CallTable();
        // Nine terminals and honours plus the drawn 7z make ten different kinds. The second hand
        // has only eight, since 5m and 7m are simples.
        t.Hand(Right, "19m 19p 19s 123z 55m", "7z");
        t.engine.KyuSyuKyuHai(Right);
        Assert.Equal(new[] { "KyuSyuKyuHai right", "DrawGame kyuSyuKyuHai" }, t.view.calls);
        Assert.Equal(RoundEndType.pinChui, t.engine.document.roundEndFlag);

        var u = new CallTable();
        u.Hand(Right, "19m 19p 19s 12z 555m", "7m");
        u.engine.KyuSyuKyuHai(Right);
        Assert.DoesNotContain(u.view.calls, c => c.StartsWith("DrawGame") || c.StartsWith("KyuSyuKyuHai"));
        Assert.Contains(u.logLines, l => l.StartsWith("Error! KyuSyuKyuHai refused player=right"));
        // A refused request leaves the turn as it was, with the seat still asked for a discard.
        Assert.Equal(ActionRequest.discard, u.engine.GetPlayerActionRequest(Right));
    }

    /// <summary>
    /// An empty key means that an empty caption is expected and no localized text is looked up.
    /// </summary>
    [Theory]
    [InlineData(DrawnGameEndType.no, "")]
    [InlineData(DrawnGameEndType.ryuKyoku, "NoGame")]
    [InlineData(DrawnGameEndType.pinCyui, "PinChui")]
    [InlineData(DrawnGameEndType.suKaiKan, "SuKaiKan")]
    [InlineData(DrawnGameEndType.yoNinReach, "YoNinReach")]
    [InlineData(DrawnGameEndType.suFonTuRenDa, "FourWindTiles")]
    [InlineData(DrawnGameEndType.kyuSyuKyuHai, "EndsByNineKinds")]
    [InlineData(DrawnGameEndType.agariYame, "DealerWonEnds")]
    [InlineData(DrawnGameEndType.hakoWare, "Limit Payment Drawn")]
    [InlineData(DrawnGameEndType.nagashiMangan, "")]
    public void EachDrawKindHasItsCaption(DrawnGameEndType type, string key) =>
        Assert.Equal(key == "" ? "" : LocalizedString.Get(key), GetEndDrawnGameString(type));
}
