namespace ThemeBuilder.Themes;

/// <summary>A drip template's aspect: the record's <c>_themeRes</c> name and the size of the picture it is drawn into.</summary>
sealed record Aspect(string resolution, int width, int height)
{
    public static readonly Aspect InstaPortrait = new("InstaPortrait", 720, 900);
    public static readonly Aspect Portrait = new("Portrait", 720, 1280);
    public static readonly Aspect Square = new("Square", 720, 720);
}
