/*
 * Plays the same four-seat computer battle twice, once with a subscriber that calls the core's
 * tile queries in the middle of moves, and compares the final state hashes. A query that left a
 * trace in state the computer seats also use could make the hashes part. The subscriber hangs on
 * the process-wide notification centre, so Play has to take it off again, even when the battle
 * throws.
 */
using Game.Battle;
using Game.Services;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Creators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>A screen reading the core's queries during computer moves must not steer the computer.</summary>
public class ScreenQueryTests : BattleTestBase
{
    private sealed class NosyScreen : INotificationSubscriber
    {
        public int Reads;

        public List<string> AttentionList() => [NotificationName.NotifyGrowup, NotificationName.NotifyExpand];

        public void Notify(Notification notification)
        {
            // The local seat's highlights, as a battle page would refresh them.
            BattleCore.Instance.GetGrowableTiles(1);
            BattleCore.Instance.GetExpandableTiles(1);
            Reads++;
        }
    }

    private static ulong Play(bool withScreen)
    {
        var screen = new NosyScreen();
        if (withScreen)
        {
            NotificationCenter.AddSubscriber(screen);
        }
        try
        {
            MapInfo info = GeneratorTests.Generated(1001, 4, 19, seed: 321);
            List<Player> seats = Board.Seats(4, 1, 2, 3, 4);
            // Seats hands out the idle level to the listed seats; level 3 replaces it here.
            seats.ForEach(p => p.Automator = 3);
            Core.InitNew(BattleMode.Tournament, info, seats, 1);
            while (Core.Step != BattleStep.Finish && Core.Round <= 40)
            {
                Core.AI_Tick();
            }
            // Guards against an empty comparison: with the screen at least one notification must
            // have reached it, without it none.
            Assert.Equal(withScreen, screen.Reads > 0);
            return StateHash.Of(Core);
        }
        finally
        {
            NotificationCenter.RemoveSubscriber(screen);
        }
    }

    [Fact]
    public void A_battle_plays_the_same_with_a_screen_reading_the_queries()
    {
        Assert.Equal(Play(false), Play(true));
    }
}
