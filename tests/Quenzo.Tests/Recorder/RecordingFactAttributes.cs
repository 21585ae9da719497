using Quenzo.Tests.Effects;
using Quenzo.Tests.Encoding;

namespace Quenzo.Tests.Recorder;

/// <summary>A recording through the GL backend into a real file: it needs ffmpeg and a display (xvfb-run gives one).</summary>
public sealed class GlRecordingFactAttribute : FactAttribute
{
    public GlRecordingFactAttribute()
    {
        Skip = FfmpegAvailability.SkipReason ?? Display.SkipReason;
    }
}
