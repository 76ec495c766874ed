namespace Mahjong;

/// <summary>What a table scene runs.</summary>
public enum RunMode
{
    normal = 0,
    comVsCom = 1,
    edit = 2,
    editCom = 3,
    autoTest = 4,
    displayTest = 5,
    tileTest = 6,
    speechTest = 7,
    otherTest = 8,
    replay = 9,
}
