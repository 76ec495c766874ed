/*
 * Runs calls through the engine's full flow, where the table has to report that a presentation has
 * ended before play moves on. The tests play the table's part by calling DidEndOpen,
 * DidEndSelfDrawMountainTop, DidEndDoraOpen or DidEndReach in turn. The view records what the
 * engine tells it in view.calls, in order, so the last entry is the newest notice. Time passes
 * only when a test steps the engine's clock. The later classes cover a game resumed during an
 * added kan and a computer seat whose chosen option is refused.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.engine;

/// <summary>What follows a call once the table has shown it.</summary>
public class CallFlowTests
{
    [Fact]
    public void APonnedRiichiDiscardTakesTheDepositWhenThePonHasBeenShown()
    {
        var t = new CallTable();
        var d = t.engine.document;
        // Riichi is declared but its deposit is still unpaid, the state between the riichi discard
        // and the moment nobody wins on it.
        d.declaredReachFlag[(int)Right] = true;
        t.Discard(Right, "7s");
        t.Hand(Front, "77s 123m 456p 1234z 9p");
        // Front starts in temporary furiten, so the test can show that its own call lifts it.
        d.doJunFuriTenPlayerFlag[(int)Front] = true;
        d.doJunFuriTenTileObj[(int)Front] = t.engine.CreateTileObj(T("3m"));

        t.engine.Pon(Front);
        Assert.Equal("Open front pon", t.view.calls[^1]);
        Assert.Equal(PlayerOpenType.pon, t.engine.playerOpenType);
        Assert.False(d.onReachStickFlag[(int)Right]); // not before the presentation ends
        Assert.Equal(25000, d.playerScore[(int)Right]);

        // Emptied so that the full list compared below holds only what DidEndOpen causes.
        t.view.calls.Clear();
        t.engine.DidEndOpen(Front, PlayerOpenType.pon);
        Assert.True(d.onReachStickFlag[(int)Right]);
        Assert.False(d.declaredReachFlag[(int)Right]);
        // The deposit is 1000 points: 25000 becomes 24000, and one stick is added to the table.
        Assert.Equal(24000, d.playerScore[(int)Right]);
        Assert.Equal(1, d.reachStickCount);
        // One call sets the flag for all four seats, not just for the caller.
        Assert.Equal(new[] { true, true, true, true }, d.doJunNakiPlayerFlag);
        Assert.False(d.doJunFuriTenPlayerFlag[(int)Front]);
        Assert.Equal(Front, d.currentPlayer);
        // A pon brings no draw, so the caller goes straight to its discard.
        Assert.Equal(ActionRequest.discard, t.engine.GetPlayerActionRequest(Front));
        // The order is part of the check: the deposit is settled first, then furiten is lifted,
        // then the turn passes, and the end of the call is reported last.
        Assert.Equal(new[]
        {
            "OnReachPointsBar right 25000 24000",
            "Message front resetDojunFuriTen",
            "ChangedPlayerTurn front",
            "Message front selfDraw",
            "DidEndOpen front pon",
        }, t.view.calls);
    }

    [Fact]
    public void AClosedKanDrawsFromTheDeadWallAndTurnsItsDoraAtOnce()
    {
        var t = new CallTable();
        var d = t.engine.document;
        // The first replacement tile is taken from index 13, so placing 8p there makes the draw
        // predictable.
        d.wallArray[13] = t.engine.CreateTileObj(T("8p"));
        t.Hand(Self, "2222m 345s 678p 11z", "9m");
        t.engine.AnKanJudgement(Self);
        t.engine.AnKan(Self, t.HandOf(Self)[0]);
        Assert.Equal("ClosedQuads self man2", t.view.calls[^1]);

        t.engine.DidEndOpen(Self, PlayerOpenType.anKan);
        Assert.Contains("SelfDrawFromDeadWall self pin8", t.view.calls);
        Assert.Equal(1, d.popWallTopCount);
        Assert.True(t.engine.rinSyanPaiTsumoFlag);
        Assert.True(CompareStateAtTileObj(t.HandOf(Self)[^1], TileState.selfDraw));
        // Zero means no dora is left waiting for a discard; an open kan leaves 1 here.
        Assert.Equal(0, d.doOpenDoraCount);

        // The new dora is turned only once the replacement draw has been shown.
        t.engine.DidEndSelfDrawMountainTop(Self);
        Assert.Equal("DoraOpen", t.view.calls[^1]);
        Assert.True(CompareStateAtTileObj(d.wallArray[7], TileState.dora));
        t.engine.DidEndDoraOpen();
        Assert.Equal(ActionRequest.discard, t.engine.GetPlayerActionRequest(Self));
    }

    [Fact]
    public void AnOpenKanTurnsItsDoraOnlyAfterTheNextDiscard()
    {
        var t = new CallTable();
        var d = t.engine.document;
        t.Hand(Front, "777s 123m 456p 1234z");
        t.Discard(Right, "7s");
        t.engine.Kan(Front);
        // Counts the dora indicators still to be turned. The open kan adds one and leaves it
        // pending.
        Assert.Equal(1, d.doOpenDoraCount);

        t.engine.DidEndOpen(Front, PlayerOpenType.kan);
        // The same two reports that turned the dora after a closed kan must leave it face down
        // here, with index 7 of the wall unmarked.
        t.engine.DidEndSelfDrawMountainTop(Front);
        Assert.DoesNotContain("DoraOpen", t.view.calls);
        Assert.Equal(ActionRequest.discard, t.engine.GetPlayerActionRequest(Front));
        Assert.False(CompareStateAtTileObj(d.wallArray[7], TileState.dora));
    }

    [Fact]
    public void TheFourthKanOfTwoSeatsEndsTheRoundWithoutAReplacementDraw()
    {
        var t = new CallTable();
        // Self holds one kan and Front two, so Left's closed kan is the fourth on the table and no
        // seat owns them all.
        t.Set(Self, MenTuType.minKan, "1111m", 0);
        t.Set(Front, MenTuType.anKan, "9999p");
        t.Set(Front, MenTuType.anKan, "1111s");
        t.Hand(Left, "3333z 123m 456p 789s", "9m");
        t.engine.AnKan(Left, t.HandOf(Left)[0]);
        t.engine.DidEndOpen(Left, PlayerOpenType.anKan);

        Assert.Contains("DrawGame suKaiKan", t.view.calls);
        // The round has to end before the replacement draw is started, not after it.
        Assert.DoesNotContain(t.view.calls, c => c.StartsWith("SelfDrawFromDeadWall"));
        Assert.Equal(RoundEndType.pinChui, t.engine.document.roundEndFlag);
    }

    // Seat 0 adds to its pon of 7s; the next seat and the seat opposite both complete with it.
    private static CallTable AddedKanOpenToTwoRobbers()
    {
        var t = new CallTable();
        t.Set(Self, MenTuType.minKou, "777s", 2);
        t.Hand(Self, "123m 456p 11z 9p", "7s");
        t.Hand(Right, "89s 123m 456p 234p 11z");
        t.Hand(Front, "56s 111m 999m 222p 33z");
        // The winning tiles are written in directly, without asking the engine to work them out.
        // Right completes 7-8-9 with 7s; Front's 5-6 waits on 4s and 7s.
        t.Seat(Right).agariTileArray.AddRange(Parse("7s"));
        t.Seat(Front).agariTileArray.AddRange(Parse("47s"));
        t.engine.AnKanJudgement(Self);
        t.engine.KaKan(Self, t.HandOf(Self)[^1]);
        // The other seats get their chance to rob the kan only when its presentation ends.
        t.engine.DidEndOpen(Self, PlayerOpenType.kaKan);
        return t;
    }

    [Fact]
    public void AnAddedKanRobbedByTwoSeatsWithDoubleRonGivesBothTheWinAndNoReplacementDraw()
    {
        var t = AddedKanOpenToTwoRobbers();
        // Robbers are listed in turn order from the kan seat, so Right comes before Front.
        Assert.Equal(new[] { Right, Front }, t.engine.cyanKanPlayers);
        Assert.True(t.engine.IsCyanKanPlayer(Front));
        // The flags are indexed by seat in the order Self, Right, Front, Left.
        Assert.Equal(new[] { 0, 1, 1, 0 }, t.engine.ronFlag);
        Assert.Equal(0, t.engine.chiFlag[(int)Right]); // 8-9 of bamboos may not chi the added tile
        Assert.Equal(1, t.engine.document.doOpenDoraCount); // the added kan's dora waits for a discard

        t.engine.PlayerInputOpen(Right, PlayerOpenType.ron, null);
        t.engine.PlayerInputOpen(Front, PlayerOpenType.ron, null);
        Assert.Contains("RonTsumo right ron", t.view.calls);
        Assert.Contains("RonTsumo front ron", t.view.calls);
        // Half a second in five steps gives a wrongly scheduled replacement draw time to show up.
        for (var i = 0; i < 5; i++) t.engine.clock.Tick(0.1f);
        Assert.DoesNotContain(t.view.calls, c => c.StartsWith("SelfDrawFromDeadWall"));
        Assert.Equal(0, t.engine.document.popWallTopCount);
    }

    [Fact]
    public void AnOpenHandWhoseOnlyYakuIsRobbingTheKanIsOfferedTheWin()
    {
        var t = new CallTable();
        t.Set(Self, MenTuType.minKou, "444m", 2);
        t.Hand(Self, "123m 456p 11z 9p", "4m");
        t.Set(Right, MenTuType.minJun, "123s", 0);
        t.Hand(Right, "23m 456p 789p 11z"); // waits on 1m and 4m, with no yaku of its own
        t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(T("9m")));
        t.engine.SetAgariTileWithPlayer(Right);
        // The hand is open and has no yaku, so no winning tile is recorded although its shape is
        // complete with 1m or 4m.
        Assert.Empty(t.Seat(Right).agariTileArray);
        t.engine.AnKanJudgement(Self);
        t.engine.KaKan(Self, t.HandOf(Self)[^1]);
        t.engine.DidEndOpen(Self, PlayerOpenType.kaKan);
        // Right is listed although its winning tile list was empty before the kan, so the claim
        // must take the yaku of robbing into account.
        Assert.Equal(new[] { Right }, t.engine.cyanKanPlayers);
        Assert.Equal(1, t.engine.ronFlag[(int)Right]);
        // Being offered the win must not put the seat in temporary furiten.
        Assert.False(t.engine.document.doJunFuriTenPlayerFlag[(int)Right]);
    }

    [Fact]
    public void WhenTheRobbersPassTheKanSeatTakesItsReplacementTile()
    {
        var t = AddedKanOpenToTwoRobbers();
        t.engine.PlayerInputOpen(Right, PlayerOpenType.passOpen, null);
        t.engine.PlayerInputOpen(Front, PlayerOpenType.passOpen, null);
        // The draw follows the second pass after a short delay, so the clock has to move first.
        t.engine.clock.Tick(0.02f);
        Assert.Contains(t.view.calls, c => c.StartsWith("SelfDrawFromDeadWall self"));
        // The list must be empty again, or later claims would still be treated as answers to this
        // kan.
        Assert.Empty(t.engine.cyanKanPlayers);
        Assert.Equal(1, t.engine.document.popWallTopCount);
    }

    [Fact]
    public void NoChiPonOrKanIsCarriedOutOnTheAddedTile()
    {
        var t = AddedKanOpenToTwoRobbers();
        // Right holds 8s and 9s, which would make a run with 7s after a normal discard. While the
        // added kan is open to claims, judging the same tile must still offer no chi.
        t.engine.PonChiJudgement(Self, T("7s"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, t.engine.chiFlag);

        // A seat answering chi anyway is refused; play goes on as if everybody had passed.
        t.engine.Chi(Right, null);
        Assert.Empty(t.Seat(Right).openTileArray);
        Assert.Contains(t.logLines, l => l.StartsWith("Error! no chi on an added kan tile"));
        Assert.Contains(t.view.calls, c => c.StartsWith("SelfDrawFromDeadWall self"));
    }
}

/// <summary>
/// Rebuilds the claims on an added kan from the position alone. ResumeAddedKanClaims restores the
/// pending state, and HandlePlayerEvent then offers the ron as in a game that was never
/// interrupted.
/// </summary>
public class ResumedAddedKanTests
{
    [Fact]
    public void AGameResumedAtTheClaimsOnAnAddedKanStillGivesTheReplacementTile()
    {
        var t = new CallTable();
        t.Set(Self, MenTuType.minKou, "777s", 2);
        t.Hand(Self, "123m 456p 11z 9p", "7s");
        t.Hand(Right, "89s 234m 456p 234p 55s"); // robs with 7s
        t.Seat(Right).agariTileArray.AddRange(Parse("7s"));
        // DidEndOpen is left out on purpose, so the position is the one where the claims are still
        // to be made.
        t.engine.KaKan(Self, t.HandOf(Self)[^1]);

        // What a resume starts from: the saved position, with the engine's turn state fresh.
        t.engine.playerOpenType = PlayerOpenType.off;
        t.engine.cyanKanPlayers.Clear();
        t.engine.ResumeAddedKanClaims();
        t.engine.HandlePlayerEvent(Self);
        Assert.Equal(new[] { Right }, t.engine.cyanKanPlayers);
        // Right's 8-9 of bamboos could take 7s as a chi, so zero shows the resumed tile is still
        // known as an added kan.
        Assert.Equal(0, t.engine.chiFlag[(int)Right]);
        Assert.Equal(1, t.engine.ronFlag[(int)Right]);

        t.engine.PlayerInputOpen(Right, PlayerOpenType.passOpen, null);
        t.engine.clock.Tick(0.02f);
        Assert.Contains(t.view.calls, c => c.StartsWith("SelfDrawFromDeadWall self"));
    }
}

/// <summary>
/// Offers a computer seat an option its hand cannot carry out and checks that the refusal does not
/// stop the game: the seat must still reach a discard.
/// </summary>
public class RefusedOptionTests
{
    [Theory]
    [InlineData("kyuSyuKyuHai")]
    [InlineData("anKan")]
    [InlineData("kaKan")]
    [InlineData("reach")]
    public void AComputerSeatOfferedAnOptionItCannotUseStillDiscards(string option)
    {
        var t = new CallTable();
        t.engine.comThinkMode = ComThinkMode.discardLastTile;
        var com = new MJPlayerCom();
        com.SetProperty(t.engine, Right, PlayerType.com);
        t.engine.playerObjectArray[(int)Right] = com;
        t.Hand(Right, "1357m 2468p 1357s", "4z");
        var i = (int)Right;
        // The flag is forced by hand. This hand has no quad, no pon to add to and only three kinds
        // of terminals and honours, so the engine has to refuse the choice.
        switch (option)
        {
            case "kyuSyuKyuHai": t.engine.kyuSyuKyuHaiFlag[i] = 1; break;
            case "anKan": t.engine.anKanFlag[i] = 1; break;
            case "kaKan": t.engine.kaKanFlag[i] = 1; break;
            case "reach": t.engine.reachFlag[i] = 1; break; // the hand is not ready: no riichi discard
        }

        t.engine.PlayerRequestDiscard(Right);
        // Twenty steps are the limit, so a seat that gets stuck fails the test and does not hang
        // it.
        for (var step = 0; step < 20 && !t.view.calls.Exists(c => c.StartsWith("Discard right")); step++)
        {
            if (t.view.calls[^1] == "Reach right") t.engine.DidEndReach(Right); // the recording table does not answer
            t.engine.clock.StepToNext();
        }
        Assert.Contains(t.view.calls, c => c.StartsWith("Discard right"));
        // A logged error proves the option was tried and refused, not simply passed over.
        Assert.True(t.Errors > 0);
    }
}
