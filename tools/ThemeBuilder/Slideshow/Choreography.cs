using ThemeBuilder.Animation;

namespace ThemeBuilder.Slideshow;

/// <summary>
/// The one clip of a slideshow: the photo cards come and go by their transitions in two rounds, the
/// card between the rounds wipes open and shut, and the handler is called twice to hand out photos,
/// at the start and while that card covers every photo, so the second round shows the next ones.
/// </summary>
static class Choreography
{
    public const string HandOut = "SetImageOnAnimation";
    /// <summary>The interlude card opens and closes over this long, a little past the photo changes on either side.</summary>
    const float Cover = 0.4f;

    public static Clip Build(SlideshowDesign design)
    {
        var timeline = design.timeline;
        var clip = new Clip("slideshow", timeline.length);
        clip.Event(0, HandOut);
        var (coverStart, coverEnd) = timeline.Interlude;
        clip.Event((coverStart + coverEnd) / 2, HandOut);
        for (var k = 0; k < design.transitions.Count; k++) Move(clip, design, k);
        Interlude(clip, design, coverStart, coverEnd);
        design.Animate(clip);
        return clip;
    }

    /// <summary>Per round: coming on, shown, going off; between rounds the card rests where it went off (a held key).</summary>
    static void Move(Clip clip, SlideshowDesign design, int k)
    {
        var timeline = design.timeline;
        var (width, height) = design.photoSize;
        var centre = design.cardCentre;
        var aspect = design.aspect;
        var half = Timeline.Change / 2;
        var active = new List<Key> { Key.Hold(0, 0) };
        var curves = new Dictionary<(string path, string property), List<Key>>();
        void Keys(string path, string property, float inValue, float shown, float lingering, float outValue, (float e0, float e1, float x0, float x1) t)
        {
            if (!curves.TryGetValue((path, property), out var keys)) curves[(path, property)] = keys = new List<Key>();
            keys.AddRange([new(t.e0, inValue), new(t.e1, shown), new(t.x0, lingering), Key.Hold(t.x1, outValue)]);
        }

        for (var round = 0; round < 2; round++)
        {
            var (start, end) = timeline.Window(round, k);
            var t = (e0: start - half, e1: start + half, x0: end - half, x1: end + half);
            active.Add(Key.Hold(t.e0, 1));
            active.Add(Key.Hold(t.x1, 0));
            var card = SlideshowTemplate.Card(k);
            var photo = SlideshowTemplate.Photo(k);
            var frame = design.Frame(k, width, height) != null ? SlideshowTemplate.Frame(k) : null;
            void Fade(string path) => Keys(path, "color.a", 0, 1, 1, 0, t);
            switch (design.transitions[k])
            {
                case Transition.Slide:
                    Keys(card, "anchoredPosition.x", centre.X + aspect.width, centre.X, centre.X, centre.X - aspect.width, t);
                    Keys(photo, "scale.x", 1.12f, 1, 1.06f, 1.06f, t);
                    Keys(photo, "scale.y", 1.12f, 1, 1.06f, 1.06f, t);
                    break;
                case Transition.Zoom:
                    Keys(card, "scale.x", 1.3f, 1, 1, 0.9f, t);
                    Keys(card, "scale.y", 1.3f, 1, 1, 0.9f, t);
                    Keys(photo, "scale.x", 1, 1, 1.1f, 1.1f, t);
                    Keys(photo, "scale.y", 1, 1, 1.1f, 1.1f, t);
                    Fade(photo);
                    if (frame != null) Fade(frame);
                    break;
                case Transition.Wipe:
                    Keys(SlideshowTemplate.Window(k), "size.x", 0, width, width, width, t);
                    Keys(SlideshowTemplate.Window(k), "size.y", height, height, height, 0, t);
                    Keys(photo, "scale.x", 1.08f, 1.04f, 1, 1, t);
                    Keys(photo, "scale.y", 1.08f, 1.04f, 1, 1, t);
                    if (frame != null) Fade(frame);
                    break;
                case Transition.CrossFade:
                    Fade(photo);
                    if (frame != null) Fade(frame);
                    Keys(photo, "scale.x", 1, 1.02f, 1.08f, 1.08f, t);
                    Keys(photo, "scale.y", 1, 1.02f, 1.08f, 1.08f, t);
                    break;
                case Transition.Drop:
                    Keys(card, "anchoredPosition.y", centre.Y + aspect.height * 0.8f, centre.Y, centre.Y, centre.Y - aspect.height, t);
                    Keys(card, "rotation.z", -16, -3, -2, 10, t);
                    break;
            }
        }
        clip.Curve(SlideshowTemplate.Card(k), "active", active.ToArray());
        foreach (var ((path, property), keys) in curves) clip.Curve(path, property, keys.ToArray());
    }

    /// <summary>The card opens from the middle out just before the last photo of the round goes, and shuts as the first of the next comes.</summary>
    static void Interlude(Clip clip, SlideshowDesign design, float start, float end)
    {
        var width = design.aspect.width;
        const string card = SlideshowTemplate.InterludeName;
        clip.Curve(card, "active", Key.Hold(0, 0), Key.Hold(start - Cover / 2, 1), Key.Hold(end + Cover / 2, 0));
        clip.Curve(card, "size.x", Key.Hold(0, 0), new(start - Cover / 2, 0), new(start + Cover / 2, width), new(end - Cover / 2, width), new(end + Cover / 2, 0));
    }
}
