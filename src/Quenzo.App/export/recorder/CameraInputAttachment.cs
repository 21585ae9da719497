using Quenzo.Engine.Scene;

namespace Zentrec;

/// <summary>Carries a camera input's capture routine on the first camera's object, so the capture ends when this component goes.</summary>
public sealed class CameraInputAttachment : Component;
