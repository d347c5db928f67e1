namespace Game.Online;

/// <summary>The settings of a room that stay editable while it is open: the two clocks in seconds, fog and random seating.</summary>
public readonly record struct RoomSettings(int TotalTime, int RoundTime, bool Fog, bool RandomBorn);
