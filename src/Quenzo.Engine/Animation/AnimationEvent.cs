namespace Quenzo.Engine.Animation;

/// <summary>
/// A call at a time of a clip: the components of the animator's object that have a public method
/// of that name get it, with no argument or with the one of the parameter's type (text, float or
/// whole number), the way a host message reaches its object.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, string stringParameter = "", float floatParameter = 0f, int intParameter = 0)
    {
        this.time = time;
        this.functionName = functionName;
        this.stringParameter = stringParameter;
        this.floatParameter = floatParameter;
        this.intParameter = intParameter;
        // Boxed once here so that firing the event allocates nothing.
        stringArguments = [stringParameter];
        floatArguments = [floatParameter];
        intArguments = [intParameter];
    }

    public float time { get; }
    public string functionName { get; }
    public string stringParameter { get; }
    public float floatParameter { get; }
    public int intParameter { get; }

    internal readonly object[] stringArguments;
    internal readonly object[] floatArguments;
    internal readonly object[] intArguments;
}
