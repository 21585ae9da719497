/*
 * Plays the same beat to thirteen synchronizer set-ups and compares, frame by frame, the number
 * each one drives. The theory takes a name from OneNumberSynchronizers, Build turns it into
 * components on a new object and hands back a function that reads the driven number, and
 * SynchronizerScene supplies the spectrum by hand. Every set-up uses the same beat and rest
 * values, so one list of expected numbers serves them all. xUnit makes a new instance, and so a
 * new scene, for each case and disposes it afterwards.
 */
using System.Numerics;
using AudioSynchronizer;
using Quenzo.Engine.Effects;
using Quenzo.Engine.Scene;
using Quenzo.Engine.UI;

namespace Quenzo.Tests.Effects;

/// <summary>
/// The mechanism every synchronizer shares: a beat fades the property from where it is to the beat
/// value in timeToBeat (0.025 s: the beat frame, then two more at 60 frames a second), the routine
/// ends on the step after, and from the next frame the property glides back at 7 × the frame time.
/// </summary>
[Collection("Scene")]
public sealed class SynchronizerFadeTests : IDisposable
{
    /// <summary>
    /// The two lie 0.6 apart, so a missed or extra step of the fade or glide is far larger than the
    /// tolerance.
    /// </summary>
    const float Rest = 0.3f, BeatValue = 0.9f;
    static readonly float Dt = SynchronizerScene.Dt;

    readonly SynchronizerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each name must have its case in Build, which throws for a name it does not know, so a new
    /// synchronizer needs an entry in both places.
    /// </summary>
    public static TheoryData<string> OneNumberSynchronizers =>
    [
        "position", "rotation speed", "image fill", "particle simulation", "light", "2D light", "flare", "bloom",
        "tone level", "particle size y", "particle noise", "gradient offset", "gradient angle",
    ];

    [Theory]
    [MemberData(nameof(OneNumberSynchronizers))]
    public void A_beat_fades_to_the_beat_value_in_three_frames_then_the_value_glides_to_rest(string kind)
    {
        var read = Build(kind, _scene.Object(ui: true));
        // A synchronizer cannot beat in its first frame, so quiet frames come first. The property
        // already stands at rest, and gliding towards rest must leave it there.
        _scene.Frames(2, 0f);
        Assert.Equal(Rest, read(), 1e-6);

        var seen = new List<float>();
        for (var frame = 0; frame < 5; frame++)
        {
            // The spectrum stays loud for all five frames, but only the first rises through the
            // threshold, so a single beat runs and the last frame can show the glide.
            _scene.Frame(SynchronizerScene.Loud);
            seen.Add(read());
        }

        // One glide covers 7/60 of the way back: 0.9 − 0.6 × 0.1167 = 0.83.
        var glided = BeatValue + (Rest - BeatValue) * 7f * Dt;
        // The beat frame still reads 0.3. The next adds 0.6 × 0.0167 / 0.025 = 0.4 and reads 0.7.
        // The third is 0.033 s into a fade of 0.025 s, so it is held at 0.9, and the fourth stays
        // there while the routine ends.
        float[] expected = [Rest, Rest + (BeatValue - Rest) * (Dt / 0.025f), BeatValue, BeatValue, glided];
        Assert.Equal(expected, seen, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    /// <summary>Sets the synchronizer of that kind up with beat value 0.9 and rest value 0.3 on its property, which starts at rest.</summary>
    static Func<float> Build(string kind, SceneObject o)
    {
        // The returned functions read the component anew at each call, so the test sees the value
        // as it stands after each frame. The driven property is set to Rest by hand because the
        // expected numbers start there.
        switch (kind)
        {
            case "position":
            {
                var s = o.AddComponent<SynchronizePosition>();
                (s.beatPos, s.restPos) = (BeatValue, Rest);
                o.transform.localPosition = new Vector3(4f, Rest, -2f);
                return () => o.transform.localPosition.Y;
            }
            case "rotation speed":
            {
                // The driven number is a field of the synchronizer itself, so this case needs no
                // second component.
                var s = o.AddComponent<SynchronizeRotation>();
                (s.beatSpeed, s.restSpeed, s.speed) = (BeatValue, Rest, Rest);
                return () => s.speed;
            }
            case "image fill":
            {
                var image = o.AddComponent<Image>();
                image.fillAmount = Rest;
                var s = o.AddComponent<SynchronizeImageFill>();
                (s.BeatAmount, s.RestAmount) = (BeatValue, Rest);
                return () => image.fillAmount;
            }
            case "particle simulation":
            {
                var ps = o.AddComponent<ParticleSystem>();
                ps.main.simulationSpeed = Rest;
                var s = o.AddComponent<SynchronizeParticle>();
                (s.beatSimulation, s.restSimulation) = (BeatValue, Rest);
                return () => ps.main.simulationSpeed;
            }
            case "light":
            {
                var light = o.AddComponent<Light>();
                light.intensity = Rest;
                // _3D makes the synchronizer drive a Light; the 2D case leaves the field at its
                // default and drives a Light2D.
                var s = o.AddComponent<SynchronizeLight>();
                (s._LigthType, s.beatIntensity, s.restIntensity) = (LightType._3D, BeatValue, Rest);
                return () => light.intensity;
            }
            case "2D light":
            {
                var light = o.AddComponent<Light2D>();
                light.intensity = Rest;
                var s = o.AddComponent<SynchronizeLight>();
                (s.beatIntensity, s.restIntensity) = (BeatValue, Rest);
                return () => light.intensity;
            }
            case "flare":
            {
                var flare = o.AddComponent<LensFlare>();
                flare.brightness = Rest;
                var s = o.AddComponent<SynchronizeFlare>();
                (s.beatBrightness, s.restBrightness) = (BeatValue, Rest);
                return () => flare.brightness;
            }
            case "bloom":
            {
                var volume = o.AddComponent<PostProcessVolume>();
                volume.profile = new PostProcessProfile();
                // The profile is new, so the bloom settings have to be added before there is an
                // intensity to drive.
                var bloom = volume.profile.AddSettings<Bloom>();
                bloom.intensity.value = Rest;
                var s = o.AddComponent<SynchronizeBloom>();
                (s.beatIntensity, s.restIntensity) = (BeatValue, Rest);
                return () => bloom.intensity.value;
            }
            case "tone level":
            {
                var effect = o.AddComponent<UIEffect>();
                effect.toneLevel = Rest;
                var s = o.AddComponent<SynchronizeUiEffectToneMode>();
                (s.BeatAmount, s.RestAmount) = (BeatValue, Rest);
                return () => effect.toneLevel;
            }
            case "particle size y":
            {
                var ps = o.AddComponent<ParticleSystem>();
                ps.sizeOverLifetime.yMultiplier = Rest;
                var s = o.AddComponent<SynchronizeParticleSize>();
                (s._SelectAxis, s.beatSize, s.restSize) = (AudioSynchronizer.Axis.y, BeatValue, Rest);
                return () => ps.sizeOverLifetime.yMultiplier;
            }
            case "particle noise":
            {
                var ps = o.AddComponent<ParticleSystem>();
                ps.noise.strength = Rest;
                var s = o.AddComponent<SynchronizeParticleNoice>();
                (s.beatNoice, s.restNoice) = (BeatValue, Rest);
                return () => ps.noise.strength.constant;
            }
            case "gradient offset":
            {
                var gradient = o.AddComponent<UIGradient>();
                gradient.offset = Rest;
                // One synchronizer type serves both gradient cases; the flag set here picks the
                // offset, the one in the next case the rotation.
                var s = o.AddComponent<SynchronizeUIGradient>();
                (s.IsSynchronizeOffset, s.beatOffset, s.restOffset) = (true, BeatValue, Rest);
                return () => gradient.offset;
            }
            case "gradient angle":
            {
                var gradient = o.AddComponent<UIGradient>();
                gradient.rotation = Rest;
                var s = o.AddComponent<SynchronizeUIGradient>();
                (s.IsSynchronizeRotation, s.Type, s.beatRotation, s.restRotation) = (true, RotationType.Inherent, BeatValue, Rest);
                return () => gradient.rotation;
            }
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
