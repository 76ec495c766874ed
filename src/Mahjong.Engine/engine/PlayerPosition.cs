namespace Mahjong;

/// <summary>Seat index; every per-seat array has four entries indexed by it. <c>unknown</c> means no seat.</summary>
public enum PlayerPosition
{
    self = 0,
    right = 1,
    front = 2,
    left = 3,
    unknown = 4,
}
