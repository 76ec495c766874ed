namespace Mahjong;

/// <summary>Which layout a scene is built for; fixed per scene.</summary>
public enum PlatformType
{
    desktop = 0,
    tablet = 1,
    mobile = 2,
    mobileFree = 3,
}
