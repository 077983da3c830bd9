/*
 * Checks the sound clips that SoundCatalog builds in code, without starting a game. One test
 * measures the listed clips sample by sample for length, loudness and quiet ends; the other
 * compares the catalogue with its list of names, builds it a second time and checks the size of a
 * WAV export. A new sound needs its own row of length limits to be measured.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

public class SoundCatalogTests
{
    /// <summary>
    /// Static, so the clips are built once and shared by the theory's cases; the tests only read
    /// them.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, AudioClip> Clips = SoundCatalog.Build();

    [Theory]
    [InlineData("bite", 0.05f, 0.4f)]
    [InlineData("coin", 0.1f, 0.6f)]
    [InlineData("duck", 0.4f, 1.5f)]
    [InlineData("click", 0.01f, 0.15f)]
    [InlineData("hurt", 0.05f, 0.5f)]
    [InlineData("levelup", 0.2f, 1f)]
    [InlineData("card.flip", 0.1f, 0.3f)]
    [InlineData("box.open", 0.3f, 0.8f)]
    [InlineData("tutorial.page", 0.08f, 0.3f)]
    [InlineData("loading", 0.3f, 0.8f)]
    [InlineData("banked", 0.4f, 1f)]
    [InlineData("reveal.1", 0.2f, 0.5f)]
    [InlineData("reveal.5", 0.5f, 1f)]
    [InlineData("card.deal", 0.2f, 0.6f)]
    [InlineData("card.choose", 0.2f, 0.6f)]
    [InlineData("card.fold", 0.15f, 0.5f)]
    [InlineData("spine", 0.05f, 0.3f)]
    [InlineData("spine.hit", 0.05f, 0.2f)]
    [InlineData("locust", 0.1f, 0.5f)]
    [InlineData("plasma", 0.1f, 0.5f)]
    [InlineData("plasma.hit", 0.05f, 0.2f)]
    [InlineData("horn", 0.05f, 0.3f)]
    [InlineData("resolve", 0.2f, 0.8f)]
    [InlineData("tail.pull", 0.1f, 0.3f)]
    [InlineData("tongue.lash", 0.1f, 0.3f)]
    [InlineData("tongue.catch", 0.05f, 0.3f)]
    [InlineData("spike.hit", 0.05f, 0.3f)]
    [InlineData("ultralisk.bite", 0.1f, 0.5f)]
    [InlineData("ride", 0.5f, 1.2f)]
    public void Each_clip_is_short_loud_enough_and_never_clipped(string name, float min, float max)
    {
        var clip = Clips[name];
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, min, max);
        // The cast to int comes before Abs because Math.Abs throws on the smallest 16-bit value,
        // which has no positive counterpart.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // The peak must lie between 10922, a third of the 16-bit maximum, and 32000, just short of
        // full scale.
        Assert.InRange(peak, 32767 / 3, 32000);
        // It starts and ends at rest, so it does not click.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
        // Not silence with a blip: a fair part of it is audible.
        int loud = clip.Samples.Count(s => Math.Abs((int)s) > 1000);
        Assert.True(loud > clip.Samples.Length / 10, $"{name}: only {loud} audible samples");
    }

    [Fact]
    public void The_catalogue_is_complete_and_the_same_every_time()
    {
        // Both sides are sorted because dictionary order carries no meaning. A name listed twice
        // would fail too, since keys are unique.
        Assert.Equal(SoundCatalog.Names.OrderBy(n => n), Clips.Keys.OrderBy(n => n));
        var again = SoundCatalog.Build();
        foreach (var (name, clip) in Clips) Assert.Equal(clip.Samples, again[name].Samples);
        var wav = Clips["coin"].ToWav();
        // A plain WAV header takes 44 bytes, and each 16-bit sample adds two.
        Assert.Equal(44 + Clips["coin"].Samples.Length * 2, wav.Length);
    }
}
