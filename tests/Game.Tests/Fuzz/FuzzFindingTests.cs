using Cordon.Fuzz;

namespace Cordon.Game.Tests.Fuzz;

/// <summary>
/// Every input the fuzzer (fuzz/run.sh) found a fault with, minimised, replayed through the same harness:
/// the reader now refuses it with its documented error, naming what was wrong, or reads it.
/// </summary>
public class FuzzFindingTests
{
    [Theory]
    [InlineData("scene", "nul-in-prefab-path.scene", "the path holds a control character")]
    [InlineData("controller", "nul-in-clip-path.controller", "the path holds a control character")]
    [InlineData("score", "bars-to-the-end-of-int.score", "bar 2147483646 is past the last bar a score can have")]
    [InlineData("score", "ten-thousand-bars-placed-many-times.score", "the score places more than 500000 notes")]
    public void A_finding_is_now_refused_cleanly(string harness, string fixture, string refusal)
    {
        byte[] input = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Fixtures", harness, fixture));
        using var w = new Workspace();
        string? message = Harnesses.Find(harness)!.Run(w, input);
        Assert.NotNull(message);
        Assert.Contains(refusal, message);
    }

    // The settings reader refuses nothing: a finding there is an input it now reads, falling back where the file is wrong.
    [Theory]
    [InlineData("settings", "lone-low-surrogate-as-a-control.json")]
    [InlineData("settings", "lone-high-surrogate-as-a-key.json")]
    public void A_finding_is_now_read(string harness, string fixture)
    {
        byte[] input = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Fixtures", harness, fixture));
        using var w = new Workspace();
        Assert.Null(Harnesses.Find(harness)!.Run(w, input));
    }

    [Theory]
    [InlineData("save"), InlineData("save-record"), InlineData("catalogue"), InlineData("scene"), InlineData("prefab"), InlineData("controller"),
     InlineData("clip"), InlineData("score"), InlineData("mixer"), InlineData("video"), InlineData("settings")]
    public void Every_seed_of_a_harness_is_read(string harness)
    {
        using var w = new Workspace();
        var h = Harnesses.Find(harness)!;
        foreach (var (name, bytes) in h.Seeds(w))
            Assert.True(h.Run(w, bytes) is null, $"{harness} seed {name} was refused");
    }
}
