namespace Mahjong;

// Stand-ins for what the statistics own; drop when their version lands.
public partial class MJEngine
{
    /// <summary>The human's lifetime statistics; every field a float, stored under "Report " + its name.</summary>
    public sealed class GameReport
    {
        public float allKaiSu;
        public float allKinGaku;
        public float allKyokuSu;
        public float furo;
        public float hojyu;
        public float hora;
        public float jyuni;
        public float jyuni1;
        public float jyuni2;
        public float jyuni3;
        public float jyuni4;
        public float reach;
        public float tokuTen;
        public float yakuMan;
        public float tokuTenKaiSu;
    }

    public GameReport gameReport = new();
}
