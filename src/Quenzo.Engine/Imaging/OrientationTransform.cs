using System.Runtime.InteropServices;

namespace Quenzo.Engine.Imaging;

/// <summary>Turns stored RGBA pixels upright; an exact remap, so no pixel is filtered.</summary>
internal static class OrientationTransform
{
    public static byte[] ToUpright(ReadOnlySpan<byte> stored, int width, int height, ImageOrientation orientation)
    {
        var upright = GC.AllocateUninitializedArray<byte>(stored.Length);
        var source = MemoryMarshal.Cast<byte, uint>(stored);
        var destination = MemoryMarshal.Cast<byte, uint>(upright.AsSpan());
        var (origin, stepX, stepY) = Steps(orientation, width, height);
        for (var y = 0; y < height; y++)
        {
            var sourceRow = source.Slice(y * width, width);
            var at = origin + y * stepY;
            foreach (var pixel in sourceRow)
            {
                destination[at] = pixel;
                at += stepX;
            }
        }
        return upright;
    }

    /// <summary>
    /// Where stored pixel (0, 0) lands in the upright image and how far the destination index
    /// moves for one step right and one step down in the stored image.
    /// </summary>
    private static (int Origin, int StepX, int StepY) Steps(ImageOrientation orientation, int width, int height)
    {
        var row = orientation.SwapsAxes() ? height : width;
        return orientation switch
        {
            ImageOrientation.TopRight => (width - 1, -1, row),
            ImageOrientation.BottomRight => ((height - 1) * row + width - 1, -1, -row),
            ImageOrientation.BottomLeft => ((height - 1) * row, 1, -row),
            ImageOrientation.LeftTop => (0, row, 1),
            ImageOrientation.RightTop => (height - 1, row, -1),
            ImageOrientation.RightBottom => ((width - 1) * row + height - 1, -row, -1),
            ImageOrientation.LeftBottom => ((width - 1) * row, -row, 1),
            _ => (0, 1, row),
        };
    }
}
