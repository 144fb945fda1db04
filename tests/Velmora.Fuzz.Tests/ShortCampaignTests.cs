namespace Velmora.Fuzz.Tests;

/// <summary>
/// The short campaign of CI: a few hundred mutated inputs of each kind, fixed seed, on every core.
/// Every input is read or refused within the contract; anything else fails the test with the
/// inputs' numbers, to make again with <c>Velmora.Fuzz --replay KIND:NUMBER</c>.
/// </summary>
public class ShortCampaignTests
{
    private const int InputsPerKind = 300;
    private const int Seed = 20261225;

    public static TheoryData<string> Kinds => [.. InputKinds.All.Select(k => k.Name)];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryInputIsReadOrRefusedWithinTheContract(string kind)
    {
        var campaign = new Campaign(InputKinds.Named([kind]), Seed);

        campaign.Run(InputsPerKind);

        var tally = Assert.Single(campaign.Tallies);
        Assert.Equal(InputsPerKind, tally.Inputs);
        Assert.True(tally.Other == 0, string.Join("\n", campaign.Findings.Take(20)));
        // Mutations that only ever broke the input would test little (the style sheet reader takes everything, ignoring what it does not know).
        Assert.InRange(tally.Refused, 0, InputsPerKind - 1);
    }

    /// <summary>An input is made again from the seed, the kind and its number alone: a finding can be replayed.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnInputIsTheSameEveryTimeItIsMade(string kind)
    {
        var inputKind = InputKinds.Named([kind])[0];
        var first = new Campaign([inputKind], Seed);
        var second = new Campaign(InputKinds.All, Seed);

        var made = Enumerable.Range(0, 20).Select(n => first.Input(inputKind, n)).ToList();

        Assert.All(Enumerable.Range(0, 20), n => Assert.Equal(made[n], second.Input(inputKind, n)));
        Assert.True(made.Distinct(new BytesComparer()).Count() > 10, "the inputs hardly differ");
    }

    private sealed class BytesComparer : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);
        public int GetHashCode(byte[] bytes) => bytes.Length;
    }
}
