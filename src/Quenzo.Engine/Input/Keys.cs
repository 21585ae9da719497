namespace Quenzo.Engine.Input;

/// <summary>
/// The keys that went down in this frame, for components that answer a key themselves (the back
/// key). It reads the input of the player it follows, which that player's backend fills in step 1
/// of every frame, so any hook or routine of the frame sees the same keys.
/// </summary>
public static class Keys
{
    static InputState? _input;

    /// <summary>From now on the keys are those of this player's window; every new player calls it.</summary>
    public static void Follow(Player player) => _input = player.input;

    /// <summary>The key went down in this frame; names as the backend reports them ("Escape", "F"). Allocates nothing.</summary>
    public static bool WasPressed(string key) => _input != null && _input.keysPressed.Contains(key);
}
