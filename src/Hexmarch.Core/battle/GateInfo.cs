using Game.Tables;

namespace Game.Battle;

/// <summary>Context of a campaign level, or of a battle on a map with a round limit.</summary>
public sealed class GateInfo
{
    public BattleMode Mode;
    public int Entry;
    public int Chapter;
    public string Name = "";
    public int Perfect;
    public int Good;
    public int Reward;
    public int GetStars;

    public GateInfo(int entry, int chapter, string name, int perfect, int good, int reward)
    {
        Mode = BattleMode.Challenge;
        Entry = entry;
        Chapter = chapter;
        Name = name;
        Perfect = perfect;
        Good = good;
        Reward = reward;
    }

    /// <summary>The context of a campaign level, from its table row.</summary>
    public GateInfo(GateMapTableData row)
        : this(row.Entry, row.Chapter, row.Name, row.Perfect, row.Good, row.Reward)
    {
    }

    public GateInfo(BattleMode mode, MapInfo info)
    {
        Mode = mode;
        Name = info.Name;
        Perfect = info.GatePerfect;
        Good = info.GateGood;
    }

    /// <summary>Stars for a victory in the given round: 3 up to Perfect, 2 up to Good, else 1.</summary>
    public int StarsFor(int round) => round <= Perfect ? 3 : round <= Good ? 2 : 1;
}
