/*
 * Checks which calls the engine offers. After a discard, PonChiJudgement sets chiFlag, ponFlag and
 * kanFlag and fills the chi slots; on a seat's own turn, AnKanJudgement does the same for closed
 * kans, added kans and the nine terminals draw. The flags are arrays indexed by seat in the order
 * Self, Right, Front, Left. The slots and choice lists are what ChiFast and GetSelectedOpenType
 * later read, so their order and their empty places matter as much as the counts.
 */
using static Mahjong.MJEngine;
using static Mahjong.Tests.engine.CallTable;

namespace Mahjong.Tests.engine;

public class CallJudgementTests
{
    [Fact]
    public void ThreeChiFormsOnThreeCirclesWithOneTwoFourFive()
    {
        var t = new CallTable();
        t.Hand(Right, "1245p 789m 11z 2345s");
        t.Discard(Self, "3p");
        t.engine.PonChiJudgement(Self, T("3p"));

        // The flag counts forms: 1-2, 2-4 and 4-5 each complete a run with 3p.
        Assert.Equal(3, t.engine.chiFlag[(int)Right]);
        // One hand tile stands for each form, in a fixed order: discard lowest (5p for 3-4-5),
        // discard highest (1p for 1-2-3), discard in the middle (4p for 2-3-4).
        Assert.Equal(Parse("5p1p4p"), Codes(t.engine.selectChiTileObjs));
        // These slots hold the usable hand tiles by distance from the discard: two above, one
        // above, one below, two below.
        Assert.Equal(Parse("5p4p2p1p"), Codes(t.engine.chiTileObjs));
        Assert.Equal(Parse("5p1p4p"), Codes(t.engine.GetChiSelTileObjsAll()));

        // With no choice the form with the discard lowest is made: 3-4-5.
        Assert.True(t.engine.ChiFast(Right));
        var set = t.Seat(Right).openTileArray.Single();
        Assert.Equal(MenTuType.minJun, set.openType);
        Assert.Equal(Parse("5p4p3p"), Codes(set.tiles));
        Assert.True(CompareStateAtTileObj(set.tiles[2], TileState.capture));
        // The tile stays in the discarder's river and is marked as captured there too.
        Assert.True(CompareStateAtTileObj(t.Seat(Self).riverTileArray[0], TileState.capture));
        Assert.Equal(Parse("12p789m11z2345s"), Codes(t.HandOf(Right)));
    }

    /// <summary>
    /// The preview from GetSelectChiTilesAll is in ascending order, while the finished set has the
    /// higher hand tile first and the called tile last.
    /// </summary>
    [Theory]
    [InlineData("1p", "2p1p3p", "123p")] // discard highest
    [InlineData("4p", "4p2p3p", "234p")] // discard in the middle
    [InlineData("5p", "5p4p3p", "345p")]
    public void ChosenChiFormTakesItsTwoHandTiles(string choice, string setTiles, string shown)
    {
        var t = new CallTable();
        t.Hand(Right, "1245p 789m 11z 2345s");
        t.Discard(Self, "3p");
        t.engine.PonChiJudgement(Self, T("3p"));

        Assert.Equal(Parse(shown), Codes(t.engine.GetSelectChiTilesAll(T(choice))));
        Assert.True(t.engine.ChiFast(Right, t.engine.selectChiTileObjs.First(s => s.tile == T(choice))));
        Assert.Equal(Parse(setTiles), Codes(t.Seat(Right).openTileArray.Single().tiles));
    }

    [Fact]
    public void TwoFormsLeaveTheUnusedSlotsEmpty()
    {
        var t = new CallTable();
        t.Hand(Right, "467m 19p 1234567z");
        t.Discard(Self, "5m");
        t.engine.PonChiJudgement(Self, T("5m"));

        Assert.Equal(2, t.engine.chiFlag[(int)Right]);
        // No 3m is held, so the form with the discard highest has no tile and its slot stays
        // unknown; the 6m form keeps its own place at index 2.
        Assert.Equal(new[] { T("7m"), Tile.unknown, T("6m") }, Codes(t.engine.selectChiTileObjs));
        Assert.Equal(new[] { T("7m"), T("6m"), T("4m"), Tile.unknown }, Codes(t.engine.chiTileObjs));
        // Choice numbers skip empty slots, so 6m is choice 1 although it sits in slot 2.
        // GetChiSelectTileObj uses the same numbering.
        Assert.Equal(1, t.engine.GetChiSelectTilesNumber(T("6m")));
        Assert.Equal(T("6m"), t.engine.GetChiSelectTileObj(1).tile);
        Assert.Equal(PlayerOpenType.chi, t.engine.GetSelectedOpenType(t.engine.CreateTileObj(T("7m"))));
        // 4m belongs to the 4-5-6 form, but that form is chosen by 6m, so 4m selects nothing.
        Assert.Equal(PlayerOpenType.off, t.engine.GetSelectedOpenType(t.engine.CreateTileObj(T("4m"))));
    }

    [Fact]
    public void RedFiveIsUsedForChiAndAPlainFiveChoiceFindsItsForm()
    {
        var t = new CallTable();
        t.Hand(Right, "450p 789m 1234z 11s");
        t.Discard(Self, "3p");
        t.engine.PonChiJudgement(Self, T("3p"));

        Assert.Equal(T("0p"), t.engine.selectChiTileObjs[0].tile);
        // A plain five is matched to the slot holding the red five, so asking for 5p finds the
        // 3-4-5 form.
        Assert.Equal(0, t.engine.GetChiSelectTilesNumber(T("5p")));
        Assert.True(t.engine.ChiFast(Right, t.engine.CreateTileObj(T("5p"))));
        Assert.Equal(Parse("0p4p3p"), Codes(t.Seat(Right).openTileArray.Single().tiles));
        // The red five went into the set although the plain one was named, so the plain one is
        // still in hand.
        Assert.Contains(t.HandOf(Right), h => h.tile == T("5p"));
    }

    // The hand is read in place, not sorted: the red five still wins over an earlier plain one,
    // and of two records of one code the later one is taken.
    [Fact]
    public void ChiSlotsTakeTheRedFiveAndTheLaterOfTwinRecordsInAnUnsortedHand()
    {
        var t = new CallTable();
        var hand = t.Hand(Right, "0544p 789m 1234z 11s");
        t.Discard(Self, "3p");
        t.engine.PonChiJudgement(Self, T("3p"));

        Assert.Equal(1, t.engine.chiFlag[(int)Right]);
        // Tags tell apart two tiles of the same code. The dealt order is 0p, 5p, 4p, 4p, so index
        // 0 is the red five and index 3 the later 4p.
        Assert.Equal(hand[0].tag, t.engine.chiTileObjs[0].tag);
        Assert.Equal(hand[3].tag, t.engine.chiTileObjs[1].tag);
        Assert.Equal(hand[0].tag, t.engine.selectChiTileObjs[0].tag);
        // A slot is a copy: marking it leaves the hand record alone.
        AddTileState(t.engine.chiTileObjs[1], TileState.capture);
        Assert.False(CompareStateAtTileObj(hand[3], TileState.capture));
    }

    [Theory]
    [InlineData("9s", "12p 1234567z 1234m")] // 9s then 1p, 2p: no run across suits
    [InlineData("1p", "89s 1234567z 1234m")]
    [InlineData("1z", "23z 1234567m 123p")] // honours never make a run
    public void NoChiAcrossSuitsOrOnHonours(string discard, string hand)
    {
        var t = new CallTable();
        t.Hand(Right, hand);
        t.Discard(Self, discard);
        t.engine.PonChiJudgement(Self, T(discard));
        Assert.Equal(0, t.engine.chiFlag[(int)Right]);
        // The choice list must be empty as well as the flag, or a form could be picked that was
        // not offered.
        Assert.Empty(t.engine.GetChiSelTileObjsAll());
    }

    [Fact]
    public void OnlyTheNextSeatChisAndARiichiSeatCallsNothing()
    {
        var t = new CallTable();
        t.Hand(Self, "44p 789m 1234567z");   // in riichi: nothing
        t.Hand(Right, "44p 789m 1234567z");  // the discarder: nothing
        t.Hand(Front, "56p 44p 7m 1234567z"); // the seat after the discarder: chi and pon
        t.Hand(Left, "444p 79m 1234567z");   // pon and kan, no chi
        // Self holds the same pair as Front, so only riichi keeps it from being offered the pon.
        t.engine.document.onReachStickFlag[(int)Self] = true;
        t.Discard(Right, "4p");
        t.engine.PonChiJudgement(Right, T("4p"));

        // The value grows with the tiles held: a pair gives 1 and three of a kind gives 2.
        Assert.Equal(new[] { 0, 0, 1, 2 }, t.engine.ponFlag);
        Assert.Equal(new[] { 0, 0, 0, 1 }, t.engine.kanFlag);
        // Front sits after the discarder Right and holds 5-6 of circles, so it alone can chi.
        Assert.Equal(new[] { 0, 0, 1, 0 }, t.engine.chiFlag);
        Assert.False(t.engine.CanOpen(Self));
        Assert.True(t.engine.CanOpen(Left));
        Assert.Equal(2, t.engine.CanOpenPlayerCount());
    }

    [Fact]
    public void NoCallOnTheDiscardAfterTheLastLiveTile()
    {
        var t = new CallTable();
        t.Hand(Right, "23p 444m 1234567z");
        t.Hand(Front, "444p 79m 1234567z");
        // Right could chi with 2-3 and Front could pon or kan, so the zeros below come from the
        // empty wall and not from the hands.
        t.NoLiveTileLeft();
        t.Discard(Self, "4p");
        t.engine.PonChiJudgement(Self, T("4p"));
        Assert.All(new[] { t.engine.chiFlag, t.engine.ponFlag, t.engine.kanFlag }, f => Assert.Equal(new[] { 0, 0, 0, 0 }, f));
        Assert.Empty(t.engine.GetChiSelTileObjsAll());
    }

    [Fact]
    public void OnceASeatHoldsThreeKansNoOtherSeatIsOfferedAKan()
    {
        var t = new CallTable();
        // One set of each kind, since closed, open and added kans all count towards the three.
        t.Set(Front, MenTuType.anKan, "1111m");
        t.Set(Front, MenTuType.minKan, "2222m", 0);
        t.Set(Front, MenTuType.kaKan, "3333m", 1);
        t.Hand(Front, "777p 9p");
        t.Hand(Left, "777p 1234567z 19m");
        t.Discard(Self, "7p");
        t.engine.PonChiJudgement(Self, T("7p"));

        Assert.Equal(Front, t.engine.SuKanTsuPlayer());
        Assert.Equal(3, t.engine.KanCount(Front));
        // The limit concerns kans only; the same three tiles still allow a pon.
        Assert.Equal(2, t.engine.ponFlag[(int)Left]);
        Assert.Equal(0, t.engine.kanFlag[(int)Left]);
        Assert.Equal(1, t.engine.kanFlag[(int)Front]); // the seat with three may make its fourth

        // The same holds for a closed or added kan on the own turn.
        t.Hand(Left, "7777p 19m 12345z", "5s");
        // Left now has both a quad of 7p and a 5s to add to its pon, so both kinds of kan would be
        // open to it without the limit.
        t.Set(Left, MenTuType.minKou, "555s", 0);
        t.engine.AnKanJudgement(Left);
        Assert.Equal(0, t.engine.anKanFlag[(int)Left]);
        Assert.Equal(0, t.engine.kaKanFlag[(int)Left]);
        Assert.Empty(t.engine.selectAnKanTileObjs);
        Assert.Empty(t.engine.selectKaKanTileObjs);
    }

    [Fact]
    public void OwnTurnOptionsCountEveryTileOfAQuadAndEveryTileMatchingAPon()
    {
        var t = new CallTable();
        t.Set(Self, MenTuType.minKou, "999p", 2);
        t.Hand(Self, "2222m 345s 6s", "9p");
        t.engine.AnKanJudgement(Self);

        // The flag counts tiles, not quads: one quad of 2m gives 4, matching the four entries in
        // the choice list.
        Assert.Equal(4, t.engine.anKanFlag[0]);
        Assert.Equal(Parse("2222m"), Codes(t.engine.selectAnKanTileObjs));
        Assert.Equal(1, t.engine.kaKanFlag[0]);
        Assert.Equal(Parse("9p"), Codes(t.engine.selectKaKanTileObjs));
        Assert.True(t.engine.CanSelfOpen(Self));
        // Which kan a hand tile stands for is found from the lists just filled: 2m is in the
        // closed kan list and 9p in the added kan list.
        Assert.Equal(PlayerOpenType.anKan, t.engine.GetSelectedOpenType(t.HandOf(Self)[0]));
        Assert.Equal(PlayerOpenType.kaKan, t.engine.GetSelectedOpenType(t.HandOf(Self)[^1]));

        // No kan on the last live tile.
        t.NoLiveTileLeft();
        t.engine.AnKanJudgement(Self);
        Assert.Equal(0, t.engine.anKanFlag[0]);
        Assert.Equal(0, t.engine.kaKanFlag[0]);
        Assert.False(t.engine.CanSelfOpen(Self));
    }

    /// <summary>
    /// In the second hand six terminals and two honours make eight kinds. The drawn 7m adds none,
    /// so it stays one short.
    /// </summary>
    [Theory]
    [InlineData("19m 19p 19s 1234z 55m", "6z", true)]   // nine kinds
    [InlineData("19m 19p 19s 12z 55566m", "7m", false)] // eight kinds
    public void NineTerminalsIsOfferedBeforeTheFirstDiscard(string hand, string drawn, bool offered)
    {
        var t = new CallTable();
        t.Hand(Right, hand, drawn);
        t.engine.AnKanJudgement(Right);
        Assert.Equal(offered ? 1 : 0, t.engine.kyuSyuKyuHaiFlag[(int)Right]);
        Assert.Equal(offered, t.engine.CanSelfOpen(Right));

        // After the seat's first discard it is gone.
        t.Seat(Right).riverTileArray.Add(t.engine.CreateTileObj(T("5p")));
        // The flags are cleared first, so the zero below cannot be confused with a value left from
        // the first judgement.
        t.engine.NakiFlagClearAll();
        t.engine.AnKanJudgement(Right);
        Assert.Equal(0, t.engine.kyuSyuKyuHaiFlag[(int)Right]);
    }

    [Fact]
    public void InsertIndexTablesFollowTheDiscardersPlace()
    {
        // Goes through all sixteen pairs of caller and discarder, so wrapping round the table is
        // covered.
        for (var c = 0; c < 4; c++)
        {
            for (var d = 0; d < 4; d++)
            {
                // Counts seats from the caller forward to the discarder. Adding 4 keeps the result
                // from going negative: caller 3 and discarder 0 give (0 - 3 + 4) % 4 = 1, the next
                // seat, so index 0.
                var offset = (d - c + 4) % 4;
                var caller = (PlayerPosition)c;
                var discarder = (PlayerPosition)d;
                // Offset 0 means a seat calling its own discard, which has no place in the set and
                // gives -1.
                Assert.Equal(new[] { -1, 0, 1, 2 }[offset], PonInsertIndexWithPlayer(caller, discarder));
                // Differs from the pon table only at offset 3, where the called tile goes to the
                // end of four tiles.
                Assert.Equal(new[] { -1, 0, 1, 3 }[offset], KanInsertIndexWithPlayer(caller, discarder));
            }
        }
    }
}
