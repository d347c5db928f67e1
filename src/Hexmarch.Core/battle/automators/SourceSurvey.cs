namespace Game.Battle.Automators;

/// <summary>What an expansion source faces: its targets' count and a few facts about their powers.</summary>
internal struct SourceSurvey
{
    public int Count;
    public int MaxPower;
    public int MinPower;
    public int MinPositive;
    public bool SpentShield;
    public bool Opportunity;
}
