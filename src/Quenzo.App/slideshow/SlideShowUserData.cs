using System.Text.Json;

/// <summary>The host's message that starts a slideshow theme; read from JSON by field name, a missing member stays unset.</summary>
[Serializable]
public sealed class SlideShowUserData
{
    /// <summary>Absolute path of the theme bundle.</summary>
    public string? BundlePath;
    /// <summary>Name of the template inside the bundle.</summary>
    public string? PrefabName;
    /// <summary>Absolute path of the song.</summary>
    public string? SongPath;
    /// <summary>The aspect as a decimal number: "0" 9:16, "1" 4:5, "2" 1:1.</summary>
    public string? videoSize;
}

/// <summary>The host's photo message for a slideshow theme; read from JSON by field name.</summary>
[Serializable]
public sealed class UserImageData
{
    /// <summary>Absolute paths of the user's photos, in slot order.</summary>
    public string[]? imagesPath;
    /// <summary>Carried by the host; not used here.</summary>
    public string? videoSize;
}

/// <summary>The host's slideshow messages are JSON read by field name.</summary>
static class SlideshowMessage
{
    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The message's record; a JSON null is no message either.</summary>
    /// <exception cref="JsonException">The text is not the JSON of a <typeparamref name="T"/>.</exception>
    public static T Parse<T>(string json) where T : class =>
        JsonSerializer.Deserialize<T>(json, Json) ?? throw new JsonException("the message is null");
}
