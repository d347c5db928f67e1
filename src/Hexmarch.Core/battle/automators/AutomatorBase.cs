namespace Game.Battle.Automators;

/// <summary>
/// The computer levels 1, 2, 3 and 5. One expansion or growth per call, chosen from board
/// queries and the battle dice only, so replays and continued battles re-run them move for
/// move. Which expansion phases a level has and how it measures threat are the only
/// differences between levels 1 to 3; level 5 changes the last growth fallback.
/// </summary>
/// <remarks>
/// The decisions are made as the rules describe them, but without the work whose outcome is
/// known in advance. A shuffle followed by a sort decides only which of several equal tiles is
/// picked, and whether a phase makes a move from a source never depends on that order: so the
/// target lists of sources that make no move are not shuffled, the dice are advanced by the
/// draws the shuffle would have made (<see cref="RandomSkip"/>), and only the source that moves
/// has its targets really shuffled and sorted (<see cref="ExpansionChooser"/>). A growth step
/// changes the power of the seat's own tiles and nothing else, so what every growable tile faces
/// (its threat, its targets' powers and its water) is read once per step and reused by every
/// growth of the step, unless the seat's tiles face one another (<see cref="GrowthPlanner"/>).
/// </remarks>
public abstract class AutomatorBase : IAutomator
{
    protected readonly BattleCore core;

    // The candidate lists shared by every level (see CandidateLists).
    protected static readonly List<Tile> targets = CandidateLists.Targets;
    protected static readonly List<Tile> defend = CandidateLists.Defend;
    protected static readonly List<Tile> attack = CandidateLists.Attack;
    protected static readonly List<Tile> coasts = CandidateLists.Coasts;
    protected List<Tile>? tiles;
    // One buffer for every level: only one seat grows at a time, and a growth step drops its
    // list before the next seat's begins. Shared, it reaches the board's size once per process.
    private static readonly List<Tile> _growable = new(64);

    protected AutomatorBase(BattleCore core)
    {
        this.core = core;
    }

    /// <summary>Phase C1: attacks that the seat's own active neighbours of the target make safe.</summary>
    protected virtual bool HasSieges => false;

    /// <summary>Phase C2: attacks that an idle friendly neighbour of the source makes safe.</summary>
    protected virtual bool HasAssists => false;

    /// <summary>
    /// How a growable tile's threat is measured: the strongest hostile alliance around it (levels
    /// 2, 3, 5), or the attack power of its strongest target (level 1, which grows only tiles that
    /// have targets).
    /// </summary>
    protected virtual bool ThreatByAlliance => true;

    public bool Expand() => ExpansionChooser.Expand(core, HasSieges, HasAssists);

    public void StepEnded() => tiles = null;

    public bool Growup()
    {
        Player op = core.Operator;
        if (op.Point <= 0)
        {
            tiles = null;
            return false;
        }
        if (tiles == null)
        {
            // A copy of the core's reusable list: a screen that asks the core for the local
            // seat's growable tiles while a computer seat grows (inside "NotifyGrowup") must not
            // change this seat's candidates, or a battle on screen and its headless replay would
            // part ways. Within a growth step the set does not change, so the copy stays exact.
            _growable.Clear();
            _growable.AddRange(core.GetGrowableTiles(op.Seat));
            tiles = _growable;
            Plan(tiles);
        }
        else if (GrowthPlanner.PlanEachCall)
        {
            Plan(tiles);
        }
        if (tiles.Count == 0)
        {
            tiles = null;
            return false;
        }
        Tile? chosen = GrowthPlanner.Choose(core, op, tiles, ThreatByAlliance);
        int amount;
        if (chosen != null)
        {
            amount = chosen.Param1;
        }
        else
        {
            RandomX dice = core.BattleDice;
            chosen = PickFallback(op, tiles);
            amount = dice.Range(1, (op.Point + 1) / 2);
        }
        core.Growup(op, chosen, amount);
        return true;
    }

    // What each growable tile faces, read once at the start of the growth step.
    private void Plan(List<Tile> growable)
    {
        GrowthPlanner.Plan(core, growable, ThreatByAlliance);
        PlanReady();
    }

    /// <summary>Called when a growth step's plan is made, before its first growth.</summary>
    protected virtual void PlanReady()
    {
    }

    /// <summary>The growable tiles of the step that have a target, in order (the frontier).</summary>
    protected void CollectFrontier(List<Tile> into) => GrowthPlanner.CollectFrontier(tiles!, into);

    /// <summary>The tile of the last growth fallback: a random growable tile.</summary>
    protected virtual Tile PickFallback(Player op, List<Tile> growable) =>
        growable[core.BattleDice.Range(0, growable.Count)];

    /// <summary>A tile about to be outgunned asks for enough power to hold.</summary>
    protected void DefenceRule(Player op, Tile t, int threat) => GrowthPlanner.DefenceRule(op, t, threat);
}
