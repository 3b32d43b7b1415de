/*
 * Checks the synthesised sounds for level, length and clean looping, and the note parser that
 * turns a score into timed notes. SoundKitFixture builds the SoundKit once, and the tests share it
 * and only read its clips.
 */
using Hearthgold.Game.Sound;

namespace Hearthgold.Game.Tests.Art;

/// <summary>Synthesises the sounds once for all the sound tests.</summary>
public sealed class SoundKitFixture
{
    public SoundKit Kit { get; } = new();
}

public class SoundKitTests : IClassFixture<SoundKitFixture>
{
    private readonly SoundKit _kit;

    public SoundKitTests(SoundKitFixture fixture) => _kit = fixture.Kit;

    public static TheoryData<string> Names() => new(
        "select", "attack", "resources", "build", "walk", "building", "cancel", "ok", "ko", "chop", "mine", "hammer",
        "sword_1", "sword_2", "sword_3", "arrow", "footstep", "sheep", "thunder", "rain", "victory", "defeat",
        "music_battle", "music_menu", "menu_accept", "menu_tick", "menu_locked", "page_turn", "dialog_blip");

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_audible_and_never_clips(string name)
    {
        var clip = _kit.Get(name);
        Assert.Equal(22050, clip.SampleRate);
        float peak = clip.Samples.Max(MathF.Abs);
        // A single loud sample would satisfy the peak check, so the average energy is measured
        // too. Squaring as double keeps precision over long clips.
        double rms = Math.Sqrt(clip.Samples.Average(v => (double)v * v));
        Assert.InRange(peak, 0.1f, 1f);
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms})");
        Assert.All(clip.Samples, v => Assert.False(float.IsNaN(v)));
    }

    [Theory]
    [InlineData("music_battle", 20, 30)]
    [InlineData("music_menu", 20, 30)]
    [InlineData("thunder", 2.5, 3.5)]
    [InlineData("rain", 1.9, 2.1)]
    [InlineData("select", 0.02, 0.3)]
    public void Clips_have_the_length_asked(string name, double min, double max) =>
        Assert.InRange(_kit.Get(name).Length, (float)min, (float)max);

    [Theory]
    [InlineData("music_battle")]
    [InlineData("music_menu")]
    [InlineData("rain")]
    public void Loops_join_without_a_jump(string name)
    {
        var s = _kit.Get(name).Samples;
        // On repeat the last sample is followed by the first, so their difference is the step
        // heard at the join.
        float seam = MathF.Abs(s[0] - s[^1]);
        // A step between neighbouring samples ten times the usual one would be heard as a click.
        double usual = Enumerable.Range(1, s.Length - 1).Average(i => MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= usual * 10, $"{name} jumps by {seam} at the loop point (usual step {usual})");
    }

    [Fact]
    public void An_unknown_sound_is_refused_with_the_name() =>
        Assert.Contains("roar", Assert.Throws<KeyNotFoundException>(() => _kit.Get("roar")).Message);

    [Fact]
    public void Score_reading_places_notes_on_their_beats()
    {
        var notes = Music.Parse("A4:1 r:.5 C#5:1.5").ToList();
        // Each tuple is pitch, start and length. A4 is MIDI note 69 and C#5 lies four semitones
        // higher at 73, while a rest is -1. Starts add up the lengths before them: 0, then 1, then
        // 1 + 0.5 = 1.5.
        Assert.Equal([(69, 0f, 1f), (-1, 1f, 0.5f), (73, 1.5f, 1.5f)], notes);
    }
}
