namespace ThemeBuilder.Themes;

/// <summary>
/// The size the system gives a fixed photo slot for a photo: enlarged to 880 high when smaller than
/// 720 × 880, else shrunk to fit in it. A template authors its fixed slots at the size they get for its
/// own photo, so restoring that photo leaves the design exactly as it was drawn.
/// </summary>
static class PhotoFit
{
    public static (int width, int height) FixedSlot(int width, int height)
    {
        const int boxWidth = 720, boxHeight = 880;
        if (width < boxWidth && height < boxHeight) return (boxHeight * width / height, boxHeight);
        if (width > boxWidth) (width, height) = (boxWidth, boxWidth * height / width);
        if (height > boxHeight) (width, height) = (boxHeight * width / height, boxHeight);
        return (width, height);
    }
}
