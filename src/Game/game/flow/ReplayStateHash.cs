using Curbside.Engine.Storage;

/// <summary>
/// What a replay checks every second: each car's place, health and kills, the coins, the walkers, and the random
/// source's state. Anything that makes a replay go its own way shows in one of them within a second or two.
/// </summary>
public static class ReplayStateHash
{
    public static ulong Compute()
    {
        var h = 14695981039346656037UL;
        foreach (var car in CarSpawner.Instances)
        {
            if (!car.Alive()) continue;
            var p = car.Transform.Position;
            h = Mix(h, (ulong)car.Color);
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(car._health));
            h = Mix(h, (ulong)car.PedestriansKilledCount);
        }
        h = Mix(h, (ulong)Prefs.GetInt(AutoplayDriver.CoinsKey, 0));
        h = Mix(h, (ulong)Pedestrian.Count);
        return Mix(h, RandomSource.Shared.StateFingerprint);
    }

    private static ulong Mix(ulong h, ulong value)
    {
        for (var i = 0; i < 8; i++, value >>= 8) h = (h ^ (value & 0xff)) * 1099511628211UL;
        return h;
    }
}
