using System.Text.Json;
using Game.Battle;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>Reading the battle part of the probe's state, and the moves window tests make in a battle.</summary>
public static class BattleView
{
    public static JsonElement B(JsonElement s) => s.GetProperty("battle");

    /// <summary>The battle scene is up with its board and camera.</summary>
    public static bool InBattle(JsonElement s) =>
        GameSession.Str(s, "scene") == "Battle" && s.TryGetProperty("battle", out JsonElement b) && b.TryGetProperty("cameraX", out _);

    public static int I(JsonElement s, string name) => B(s).GetProperty(name).GetInt32();

    public static float F(JsonElement s, string name) => B(s).GetProperty(name).GetSingle();

    public static bool Flag(JsonElement s, string name) => B(s).TryGetProperty(name, out JsonElement v) && v.GetBoolean();

    public static string Step(JsonElement s) => B(s).GetProperty("battleStep").GetString()!;

    public static bool Finished(JsonElement s) => InBattle(s) && Step(s) == "Finish";

    /// <summary>
    /// The step key acts now: the page has slid in, no popup is up and the bottom bar is in place
    /// (an announcement band does not hold the key back).
    /// </summary>
    public static bool KeysReady(JsonElement s) =>
        InBattle(s) && !Flag(s, "opening") && !Flag(s, "popupOpen") && Flag(s, "bottomActived");

    /// <summary>Nothing stands between the player and the board either: no announcement band lies over it.</summary>
    public static bool Settled(JsonElement s) => KeysReady(s) && !Flag(s, "curtain");

    /// <summary>The player is to move and nothing is in the way of a tap or a key.</summary>
    public static bool MyTurn(JsonElement s) => Settled(s) && Flag(s, "myTurn") && Flag(s, "operable");

    public static bool MyStep(JsonElement s, string step) => MyTurn(s) && Step(s) == step;

    /// <summary>The player is to move and the step key acts (a band may still be passing).</summary>
    public static bool MyKeys(JsonElement s) => KeysReady(s) && Flag(s, "myTurn") && Flag(s, "operable");

    /// <summary>Where the battle is: round, step and seat to move.</summary>
    public static string Turn(JsonElement s) => I(s, "round") + "/" + Step(s) + "/" + I(s, "operator");

    public static List<ProbeTile> Tiles(JsonElement s)
    {
        var list = new List<ProbeTile>();
        if (!B(s).TryGetProperty("tiles", out JsonElement tiles))
        {
            return list;
        }
        foreach (JsonElement t in tiles.EnumerateArray())
        {
            list.Add(new ProbeTile(t[0].GetInt32(), t[1].GetInt32(), t[2].GetInt32(), t[3].GetInt32(), (TileType)t[4].GetInt32(), t[5].GetInt32(), t[6].GetInt32()));
        }
        return list;
    }

    public static ProbeTile? Tile(JsonElement s, int index) => Tiles(s).Where(t => t.Index == index).Select(t => (ProbeTile?)t).FirstOrDefault();

    /// <summary>The player's stronghold nearest the middle of the window.</summary>
    public static ProbeTile MyStronghold(JsonElement s)
    {
        int seat = I(s, "mySeat");
        int cx = s.GetProperty("width").GetInt32() / 2, cy = s.GetProperty("height").GetInt32() / 2;
        return Tiles(s).Where(t => t.Seat == seat && t.Type == TileType.Stronghold)
            .OrderBy(t => ((t.X - cx) * (t.X - cx)) + ((t.Y - cy) * (t.Y - cy)))
            .First();
    }

    public static int[] Targets(JsonElement s) => B(s).GetProperty("targets").EnumerateArray().Select(e => e.GetInt32()).ToArray();

    /// <summary>Taps a tile where the window shows it.</summary>
    public static void Tap(GameSession game, ProbeTile tile) => game.ClickAt(tile.X, tile.Y);

    /// <summary>The player's tiles that can expand now (they carry a ripple).</summary>
    public static int[] Ripples(JsonElement s) => B(s).GetProperty("ripples").EnumerateArray().Select(e => e.GetInt32()).Order().ToArray();

    /// <summary>
    /// Focuses a tile of the player's that can expand (the stronghold when it can) and expands into
    /// one of its targets (the one to its right when there is one); answers the target, once the
    /// move is recorded and the player may go on; null when no tile on screen can expand.
    /// </summary>
    public static ProbeTile? Expand(GameSession game, Action? afterFocus = null)
    {
        JsonElement s = game.WaitFor(st => MyStep(st, "Expand"), "the player's expand step");
        int[] ripples = Ripples(s);
        int seat = I(s, "mySeat");
        ProbeTile? from = Tiles(s).Where(t => ripples.Contains(t.Index) && t.Seat == seat)
            .OrderBy(t => t.Type == TileType.Stronghold ? 0 : 1).ThenBy(t => t.Index)
            .Select(t => (ProbeTile?)t).FirstOrDefault();
        if (from is not ProbeTile source)
        {
            return null;
        }
        int instrs = I(s, "instrs");
        Tap(game, source);
        JsonElement focused = game.WaitFor(st => InBattle(st) && I(st, "focused") == source.Index && Targets(st).Length > 0, "tile " + source.Index + " focused with its targets");
        afterFocus?.Invoke();
        List<ProbeTile> targets = Targets(focused).Select(i => Tile(focused, i)).OfType<ProbeTile>().ToList();
        Assert.NotEmpty(targets);
        ProbeTile target = targets.Where(t => Math.Abs(t.Y - source.Y) < 5 && t.X > source.X).Concat(targets).First();
        Tap(game, target);
        game.WaitFor(st => InBattle(st) && I(st, "instrs") > instrs && Tile(st, target.Index)?.Seat == seat
            && (MyTurn(st) || !Flag(st, "myTurn") || Finished(st)), "the expansion into tile " + target.Index);
        return target;
    }

    /// <summary>Presses space in the player's turn and waits until the step it ended has passed.</summary>
    public static void EndStep(GameSession game)
    {
        JsonElement s = game.WaitFor(st => MyKeys(st), "the player's turn");
        string turn = Turn(s);
        game.Key("space");
        game.WaitFor(st => Finished(st) || (InBattle(st) && Turn(st) != turn), "the end of the player's " + Step(s) + " step");
    }

    /// <summary>
    /// Plays on by the step key alone until the battle is over: space ends each of the player's
    /// steps and, in the computers' turns, lets them move without pauses.
    /// </summary>
    public static JsonElement SpaceToTheEnd(GameSession game) => SpaceUntil(game, Finished, "the end of the battle");

    /// <summary>Plays on by the step key alone, as <see cref="SpaceToTheEnd"/> does, until the state satisfies <paramref name="stop"/>.</summary>
    public static JsonElement SpaceUntil(GameSession game, Func<JsonElement, bool> stop, string what)
    {
        while (true)
        {
            JsonElement s = game.WaitFor(st => stop(st) || Finished(st) || (KeysReady(st) && !Flag(st, "skipAIShow") && (MyKeys(st) || !Flag(st, "myTurn"))), "a battle that takes the step key");
            if (stop(s))
            {
                return s;
            }
            Assert.False(Finished(s), "the battle ended before " + what);
            string turn = Turn(s);
            game.Key("space");
            // The press ends a step (the turn moves on) or speeds the computers up; either shows.
            game.WaitFor(st => stop(st) || Finished(st) || (InBattle(st) && (Turn(st) != turn || Flag(st, "skipAIShow"))), "the effect of the step key");
        }
    }
}
