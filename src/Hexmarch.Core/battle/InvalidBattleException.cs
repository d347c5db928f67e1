namespace Game.Battle;

/// <summary>A map description, participant list or record that cannot be played; the message says why.</summary>
public sealed class InvalidBattleException(string message) : Exception(message);
