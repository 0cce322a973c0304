namespace Brunmarch.Sounds;

/// <summary>A small room: four damped feedback delays in parallel, then two all-pass diffusers. A loop is run through
/// twice and the second pass kept, so the room's tail at the top is the one the loop's end leaves.</summary>
public static class Reverb
{
    private static readonly int[] Combs = [810, 863, 927, 984];
    private static readonly int[] AllPasses = [404, 320];

    public static void Apply(Track track, double wet, double feedback = 0.8)
    {
        var dry = (float[])track.Samples.Clone();
        var combs = Combs.Select(n => new float[n]).ToArray();
        var combAt = new int[Combs.Length];
        var damped = new double[Combs.Length];
        var passes = AllPasses.Select(n => new float[n]).ToArray();
        var passAt = new int[AllPasses.Length];
        var rounds = track.Loops ? 2 : 1;
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var input = dry[i] * 0.25;
                var sum = 0.0;
                for (var c = 0; c < combs.Length; c++)
                {
                    var y = combs[c][combAt[c]];
                    damped[c] = (y * 0.7) + (damped[c] * 0.3);
                    combs[c][combAt[c]] = (float)(input + (damped[c] * feedback));
                    combAt[c] = combAt[c] + 1 == combs[c].Length ? 0 : combAt[c] + 1;
                    sum += y;
                }

                for (var p = 0; p < passes.Length; p++)
                {
                    var buffered = passes[p][passAt[p]];
                    passes[p][passAt[p]] = (float)(sum + (buffered * 0.5));
                    passAt[p] = passAt[p] + 1 == passes[p].Length ? 0 : passAt[p] + 1;
                    sum = buffered - sum;
                }

                if (round == rounds - 1)
                {
                    track.Samples[i] = (float)(dry[i] + (sum * wet));
                }
            }
        }
    }
}
