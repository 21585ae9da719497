namespace AudioSynchronizer;

/// <summary>Which axes a scale beat drives; the values are those stored in templates.</summary>
public enum Axiss
{
    All = 0,
    x = 1,
    y = 2,
    z = 3,
}
