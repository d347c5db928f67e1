/*
 * Checks that a player keeps the same NetworkID when the set-up assigns seats, both in the given
 * order and with random seating.
 */
using Game.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class SeatingTests : BattleTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_online_identity_travels_with_its_participant(bool randomSeat)
    {
        MapInfo info = Board.FromRows("S1 M- S2 M- S3").ToMapInfo();
        info.RandomSeat = randomSeat;
        info.BattleSeed = 99;
        List<Player> seats = Board.Seats(3);
        for (int i = 0; i < seats.Count; i++)
        {
            seats[i].NetworkID = 1000UL + (ulong)i;
        }
        Core.InitNew(BattleMode.LanGame, info, seats, 1);
        for (int i = 0; i < Core.ParticipantCount; i++)
        {
            Player p = Core.GetParticipant(i);
            // The number in the name tells which list entry the player came from, whatever seat it
            // now has: entry 1 was given 1000, entry 2 was given 1001.
            int original = int.Parse(p.Name[1..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(1000UL + (ulong)(original - 1), p.NetworkID);
        }
    }
}
