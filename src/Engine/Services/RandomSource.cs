namespace HurufCeria.Engine.Services;

/// <summary>Seedable uniform random numbers, owned by the host.</summary>
public sealed class RandomSource
{
    // Float draws take one of 2^24 + 1 evenly spaced values so both ends can come up.
    private const int FloatSteps = 1 << 24;
    private Random random;

    /// <summary>A source seeded with <paramref name="seed"/>, or from the clock when null.</summary>
    public RandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer in [a, b): never b; a when the range is empty.</summary>
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>A float in [a, b]: either end may come up.</summary>
    public float Range(float a, float b) => a + (b - a) * random.Next(0, FloatSteps + 1) / FloatSteps;

    /// <summary>Puts <paramref name="items"/> in a random order in place (every order equally likely); returns them.</summary>
    public List<T> Shuffle<T>(List<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }

    /// <summary>Moves up to <paramref name="count"/> items, drawn at random, from <paramref name="pool"/> to the end of <paramref name="into"/>.</summary>
    public void Draw<T>(List<T> pool, List<T> into, int count)
    {
        for (int i = 0; i < count && pool.Count > 0; i++)
        {
            int k = Range(0, pool.Count);
            into.Add(pool[k]);
            pool.RemoveAt(k);
        }
    }
}
