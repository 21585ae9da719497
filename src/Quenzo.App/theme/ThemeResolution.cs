namespace DripArtVideo;

/// <summary>The aspect of a drip template; its number is what "ThemeSize" reports to the host.</summary>
public enum ThemeResolution
{
    /// <summary>4:5.</summary>
    InstaPortrait = 0,
    /// <summary>9:16.</summary>
    Portrait = 1,
    /// <summary>1:1.</summary>
    Square = 2,
}
