using static Mahjong.MJEngine;

namespace Mahjong;

// The strong level.
public partial class MJPlayerCom
{
    private int StrongDiscardKind(TableSight v, out bool declare)
    {
        var kind = ReferenceDiscardKind(v, true);
        declare = kind >= 0 && discardShanten[kind] == 0 && discardAcceptance[kind] >= 4 && v.wallLeft >= 4;
        return kind;
    }

    private bool StrongCall() => false;

    private bool StrongReachKan(TableSight v) => false;
}
