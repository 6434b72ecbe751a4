using System.Diagnostics;
using Xunit;

/// <summary>Runs seeded fuzz cases: a case that throws or takes more than 5 s fails with its seed, so it can be replayed.</summary>
public static class FuzzCases
{
    public static void Run(int cases, Action<SeededMutator> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        for (var seed = 1; seed <= cases; seed++)
        {
            var clock = Stopwatch.StartNew();
            try
            {
                run(new SeededMutator(seed));
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail($"seed {seed}: {e}");
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"seed {seed} took {clock.Elapsed.TotalSeconds:0.0} s");
        }
    }
}
