/// <summary>Whether the runtime collects garbage on its own or only when the scene asks.</summary>
public enum CollectorMode
{
    Enabled,
    Disabled,
}
