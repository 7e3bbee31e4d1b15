/*
 * Checks the generated weapon clips by reading their samples directly, without playing them.
 * WeaponSounds.For supplies one set per kind, in which a clip the kind does not use is null. The
 * tests cover level and finite samples, which clips each kind has, reload length against the
 * motion's timing, and how far the shots differ. Peak and Brightness reduce a clip to one number
 * each, so loudness and tone can be compared with plain thresholds.
 */
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Content.Weapons.Sounds;
using FieldStrike.Engine.Audio;

namespace FieldStrike.GameTests;

/// <summary>Every weapon sounds like itself: clips present, loud but never clipping, and the shots told apart.</summary>
public class WeaponSoundTests
{
    static readonly WeaponModelKind[] Guns = [WeaponModelKind.SCRifle, WeaponModelKind.CQ16, WeaponModelKind.SMG3, WeaponModelKind.Slugger];

    public static TheoryData<WeaponModelKind> AllKinds => new()
    {
        WeaponModelKind.EmptyHands, WeaponModelKind.SCRifle, WeaponModelKind.CQ16,
        WeaponModelKind.SMG3, WeaponModelKind.Slugger, WeaponModelKind.Grenade,
    };

    /// <summary>
    /// Entries may be null, and the caller skips those. A clip added to the set is checked for
    /// level only once it is listed here.
    /// </summary>
    static IEnumerable<AudioClip?> Clips(WeaponSoundSet s) =>
    [
        s.Shot, s.Reload, s.ReloadLast, s.MagazineOut, s.MagazineIn, s.Bolt, s.ShellIn,
        s.Empty, s.Draw, s.Switch, s.AimIn, s.AimOut, s.Melee, s.Pull, s.Throw,
    ];

    /// <summary>
    /// The largest absolute sample, so negative swings count too. An empty clip gives 0 and fails
    /// the lower bound of 0.3.
    /// </summary>
    static float Peak(AudioClip c)
    {
        float p = 0f;
        foreach (float v in c.Samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_clip_is_audible_finite_and_under_full_scale(WeaponModelKind kind)
    {
        foreach (var clip in Clips(WeaponSounds.For(kind)))
        {
            if (clip == null) continue;
            Assert.True(clip.Length > 0.02f, clip.Name);
            // Runs before Peak so that a NaN or infinite sample fails with the clip's name; the
            // range check after it carries no name.
            foreach (float v in clip.Samples) Assert.True(float.IsFinite(v), clip.Name);
            Assert.InRange(Peak(clip), 0.3f, 0.99f);
        }
    }

    public static TheoryData<WeaponModelKind, bool, bool, bool> WhatEachHas => new()
    {
        // kind, shot, magazine steps, shell steps
        { WeaponModelKind.EmptyHands, false, false, false },
        { WeaponModelKind.SCRifle, true, true, false },
        { WeaponModelKind.CQ16, true, true, false },
        { WeaponModelKind.SMG3, true, true, false },
        { WeaponModelKind.Slugger, true, false, true },
        { WeaponModelKind.Grenade, false, false, false },
    };

    [Theory]
    [MemberData(nameof(WhatEachHas))]
    public void Each_kind_has_the_clips_of_how_it_fires_and_reloads(WeaponModelKind kind, bool shot, bool magazine, bool shells)
    {
        var s = WeaponSounds.For(kind);
        Assert.Equal(shot, s.Shot != null);
        // Both clips must be there for true, so an expected false only demands that at least one
        // of the pair is missing.
        Assert.Equal(magazine, s.MagazineOut != null && s.MagazineIn != null);
        Assert.Equal(magazine || shells, s.Reload != null && s.Bolt != null);
        Assert.Equal(shells, s.ShellIn != null && s.ReloadLast != null);
        Assert.Equal(kind == WeaponModelKind.Grenade, s.Pull != null && s.Throw != null);
    }

    [Fact]
    public void A_magazine_reload_sound_lasts_as_long_as_the_motion_it_goes_with()
    {
        foreach (var kind in new[] { WeaponModelKind.SCRifle, WeaponModelKind.CQ16, WeaponModelKind.SMG3 })
        {
            float motion = WeaponModels.Timing(kind).ReloadTime;
            // The bolt is racked late in the motion and its sound ends before the weapon is back at rest.
            Assert.InRange(WeaponSounds.For(kind).Reload!.Length, motion * 0.75f, motion);
        }
    }

    [Fact]
    public void Shots_are_punchy_and_each_weapon_has_its_own()
    {
        var shots = new List<AudioClip>();
        foreach (var kind in Guns) shots.Add(WeaponSounds.For(kind).Shot!);
        foreach (var s in shots) Assert.True(Peak(s) > 0.8f, s.Name + " is loud");
        // Starting j after i compares each pair once and never a shot with itself: four guns give
        // six pairs.
        for (int i = 0; i < shots.Count; i++)
            for (int j = i + 1; j < shots.Count; j++)
            {
                var (a, b) = (shots[i], shots[j]);
                bool lengthDiffers = MathF.Abs(a.Length - b.Length) > 0.08f;
                bool brightnessDiffers = MathF.Abs(Brightness(a) - Brightness(b)) > 0.03f;
                // One clear difference is enough: two shots of equal length pass if their
                // brightness differs by more than 0.03.
                Assert.True(lengthDiffers || brightnessDiffers, $"{a.Name} and {b.Name} sound alike");
            }
        // The marksman rifle rings on longest; the SMG is the shortest and brightest.
        var sc = WeaponSounds.For(WeaponModelKind.SCRifle).Shot!;
        var smg = WeaponSounds.For(WeaponModelKind.SMG3).Shot!;
        // The comparisons allow equality because the list also holds these two shots themselves.
        foreach (var s in shots) Assert.True(sc.Length >= s.Length && smg.Length <= s.Length);
        Assert.True(Brightness(smg) > Brightness(WeaponSounds.For(WeaponModelKind.Slugger).Shot!));
    }

    /// <summary>Zero crossings per sample over the first 0.1 s: high for a bright crack, low for a boom.</summary>
    static float Brightness(AudioClip c)
    {
        // A tenth of a second of samples, or the whole clip if shorter. At 44100 samples a second
        // that is 4410; a 1000 Hz tone crosses zero about 200 times in it, giving roughly 0.045.
        // Being per sample, the result compares fairly only between clips of equal sample rate.
        int n = Math.Min(c.Samples.Length, c.SampleRate / 10), crossings = 0;
        for (int i = 1; i < n; i++)
            if ((c.Samples[i - 1] < 0f) != (c.Samples[i] < 0f)) crossings++;
        return crossings / (float)n;
    }

    [Fact]
    public void Sounds_are_made_once_per_kind()
    {
        // Compares references, not contents, so For has to hand back the very same set on a second
        // call.
        Assert.Same(WeaponSounds.For(WeaponModelKind.CQ16), WeaponSounds.For(WeaponModelKind.CQ16));
        Assert.NotSame(WeaponSounds.For(WeaponModelKind.CQ16).Shot, WeaponSounds.For(WeaponModelKind.SMG3).Shot);
    }
}
