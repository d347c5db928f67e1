using System.Reflection;
using System.Runtime.Loader;
using Game.Battle;

namespace Hexmarch.Server.Verify;

/// <summary>
/// A copy of the game's rules assembly loaded apart from every other: its own battle core,
/// recorder, hub, tables and notification switch, so that a verification neither disturbs a
/// battle the hosting process plays (the game's embedded server) nor waits for another
/// verification. Everything else the rules use comes from the process's default context.
/// Only one verification runs in one context at a time.
/// </summary>
public sealed class VerifierContext : AssemblyLoadContext
{
    private delegate string? VerifyText(string text, string board, out int score, out int rounds);

    private readonly string _corePath;
    private readonly VerifyText _verify;
    private readonly Func<string[]> _names;

    public VerifierContext(int number, byte[] tables) : base("hexmarch-verifier-" + number, isCollectible: false)
    {
        _corePath = typeof(Record).Assembly.Location;
        Assembly core = LoadFromAssemblyPath(_corePath);
        Type verifier = core.GetType(typeof(RecordVerifier).FullName!, throwOnError: true)!;
        verifier.GetMethod(nameof(RecordVerifier.Prepare))!.CreateDelegate<Action<byte[]>>()(tables);
        _verify = verifier.GetMethod(nameof(RecordVerifier.VerifyText))!.CreateDelegate<VerifyText>();
        _names = verifier.GetMethod(nameof(RecordVerifier.LeaderboardNames))!.CreateDelegate<Func<string[]>>();
    }

    protected override Assembly? Load(AssemblyName assemblyName) =>
        assemblyName.Name == typeof(Record).Assembly.GetName().Name ? LoadFromAssemblyPath(_corePath) : null;

    /// <summary>The ladder leaderboards this copy's tables know.</summary>
    public string[] LeaderboardNames() => _names();

    /// <summary>Re-runs a record (Base64 text) of a ladder battle on the board's map.</summary>
    public RecordVerdict Verify(string text, string board)
    {
        string? problem = _verify(text, board, out int score, out int rounds);
        return new RecordVerdict(problem, score, rounds);
    }
}
