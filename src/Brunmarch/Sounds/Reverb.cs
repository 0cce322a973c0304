namespace Brunmarch.Sounds;

/// <summary>A small room: eight damped feedback delays in parallel (so no one pitch rings out of it), then two all-pass
/// diffusers. A loop is run through twice and the second pass kept, so the room's tail at the top is the one the loop's
/// end leaves.</summary>
public static class Reverb
{
    private static readonly int[] Combs = [810, 863, 927, 984, 1032, 1082, 1130, 1173];
    private static readonly int[] AllPasses = [404, 320];

    public static void Apply(Track track, double wet, double feedback = 0.8)
    {
        var dry = track.Samples;
        var room = new float[dry.Length];
        var rounds = track.Loops ? 2 : 1;
        var keep = (float)feedback;
        foreach (var delay in Combs)
        {
            var line = new float[delay];
            var at = 0;
            var damped = 0f;
            for (var round = 0; round < rounds; round++)
            {
                var last = round == rounds - 1;
                for (var i = 0; i < dry.Length; i++)
                {
                    var y = line[at];
                    damped = (y * 0.7f) + (damped * 0.3f);
                    line[at] = (dry[i] * 0.125f) + (damped * keep);
                    at = at + 1 == delay ? 0 : at + 1;
                    if (last)
                    {
                        room[i] += y;
                    }
                }
            }
        }

        foreach (var delay in AllPasses)
        {
            var line = new float[delay];
            var at = 0;
            for (var round = 0; round < rounds; round++)
            {
                var last = round == rounds - 1;
                for (var i = 0; i < room.Length; i++)
                {
                    var x = room[i];
                    var buffered = line[at];
                    line[at] = x + (buffered * 0.5f);
                    at = at + 1 == delay ? 0 : at + 1;
                    if (last)
                    {
                        room[i] = buffered - x;
                    }
                }
            }
        }

        var level = (float)wet;
        for (var i = 0; i < dry.Length; i++)
        {
            dry[i] += room[i] * level;
        }
    }
}
