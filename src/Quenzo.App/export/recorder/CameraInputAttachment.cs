using Quenzo.Engine.Scene;
using Quenzo.Engine.Serialization;

namespace Zentrec;

/// <summary>Carries a camera input's capture routine on the first camera's object, so the capture ends when this component goes.</summary>
[SceneController]
public sealed class CameraInputAttachment : Component;
