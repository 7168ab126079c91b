/*
 * Compares the engine's own `Sha256` with the framework's over many input lengths, then with the
 * known digest of "abc". The fixed seed makes a failure repeatable.
 */
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class Sha256Tests
{
    [Fact]
    public void The_digest_is_the_frameworks_for_every_length_round_the_block_edges_and_the_standard_vector()
    {
        var rng = new Random(5);
        var data = new byte[4099];
        rng.NextBytes(data);
        // Lengths 0 to 139 cross the 64 and 128 byte block edges and the padding edges at 56 and
        // 120.
        foreach (int length in Enumerable.Range(0, 140).Concat([191, 192, 1000, 4099]))
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data.AsSpan(0, length)), Sha256.HashData(data.AsSpan(0, length)));
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.HashData("abc"u8)));
    }
}
