namespace Mahjong;

// Minimal stand-ins for members that other concerns own (turn flow, calls, scoring, analysis,
// preferences). Each is declared with the name those concerns use; drop the stand-in when the
// owner's version lands.
public partial class MJEngine
{
    // ---- drawn games ----
    public bool ryuKyokuFlag;


}
