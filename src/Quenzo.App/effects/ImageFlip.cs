using Quenzo.Engine.Scene;

/// <summary>A marker that templates carry on flippable images; it does nothing itself.</summary>
public sealed class ImageFlip : Component;
