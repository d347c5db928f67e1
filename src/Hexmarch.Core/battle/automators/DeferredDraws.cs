namespace Game.Battle.Automators;

/// <summary>
/// Deferred draws: draws whose values nobody reads are counted and made in one jump when the
/// next draw that counts comes. A negative dice state is stepped draw by draw instead.
/// </summary>
/// <remarks>A mutable value: a local of the phase that defers, never copied.</remarks>
internal struct DeferredDraws
{
    private int _runSeed;
    private int _runDraws;
    private bool _deferring;

    public void Begin(RandomX dice)
    {
        _runSeed = dice.Seed;
        _runDraws = 0;
        _deferring = _runSeed >= 0;
    }

    public void Defer(RandomX dice, int draws)
    {
        if (_deferring)
        {
            _runDraws += draws;
        }
        else
        {
            RandomSkip.Skip(dice, draws);
        }
    }

    // Makes the deferred draws; the dice then stand where every draw so far would have left them.
    public void Settle(RandomX dice)
    {
        if (_deferring && _runDraws > 0)
        {
            dice.Seed = RandomSkip.Jump(_runSeed, _runDraws);
        }
        Begin(dice);
    }
}
