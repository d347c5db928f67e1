namespace Game.Battle;

/// <summary>
/// What a re-run of a finished ladder record found: null <see cref="Problem"/> when the record
/// stands; <see cref="Score"/> is the converted score its battle earned and <see cref="Rounds"/>
/// the round it reached.
/// </summary>
public readonly record struct RecordVerdict(string? Problem, int Score, int Rounds)
{
    public bool Accepted => Problem == null;
}
