namespace Brunmarch.Sounds;

/// <summary>A small room: eight damped feedback delays in parallel (so no one pitch rings out of it), then two all-pass
/// diffusers. A loop's last seconds are run through first, so the room's tail at the top is the one the loop's end
/// leaves.</summary>
public static class Reverb
{
    private static readonly int[] Combs = [810, 863, 927, 984, 1032, 1082, 1130, 1173];
    private static readonly int[] AllPasses = [404, 320];

    // Long enough for the room to have fallen far under anything heard (over 130 dB at the longest feedback used).
    private const int Lead = 3 * Track.Rate;

    public static void Apply(Track track, double wet, double feedback = 0.8)
    {
        var dry = track.Samples;
        var lead = track.Loops ? Math.Min(Lead, dry.Length) : 0;
        var keep = (float)feedback;

        // The delays run in two halves side by side, each summed in its own order, so the room is the same sample for
        // sample however many cores ran them.
        MakerTurn.Point();
        var halves = new float[2][];
        Parallel.For(0, 2, h =>
        {
            var half = new float[dry.Length];
            for (var c = h * Combs.Length / 2; c < (h + 1) * Combs.Length / 2; c++)
            {
                Comb(dry, half, Combs[c], keep, lead);
            }

            halves[h] = half;
        });
        var room = halves[0];
        for (var i = 0; i < room.Length; i++)
        {
            room[i] += halves[1][i];
        }

        foreach (var delay in AllPasses)
        {
            MakerTurn.Point();
            var line = new float[delay];
            var at = 0;
            for (var i = room.Length - lead; i < room.Length; i++)
            {
                var buffered = line[at];
                line[at] = room[i] + (buffered * 0.5f);
                at = at + 1 == delay ? 0 : at + 1;
            }

            for (var i = 0; i < room.Length; i++)
            {
                var x = room[i];
                var buffered = line[at];
                line[at] = x + (buffered * 0.5f);
                at = at + 1 == delay ? 0 : at + 1;
                room[i] = buffered - x;
            }
        }

        var level = (float)wet;
        for (var i = 0; i < dry.Length; i++)
        {
            dry[i] += room[i] * level;
        }
    }

    // Adds one damped feedback delay's output over the sound, after running through its last lead samples.
    private static void Comb(float[] dry, float[] room, int delay, float keep, int lead)
    {
        var line = new float[delay];
        var at = 0;
        var damped = 0f;
        for (var i = dry.Length - lead; i < dry.Length; i++)
        {
            damped = (line[at] * 0.7f) + (damped * 0.3f);
            line[at] = (dry[i] * 0.125f) + (damped * keep);
            at = at + 1 == delay ? 0 : at + 1;
        }

        for (var i = 0; i < dry.Length; i++)
        {
            var y = line[at];
            damped = (y * 0.7f) + (damped * 0.3f);
            line[at] = (dry[i] * 0.125f) + (damped * keep);
            at = at + 1 == delay ? 0 : at + 1;
            room[i] += y;
        }
    }
}
