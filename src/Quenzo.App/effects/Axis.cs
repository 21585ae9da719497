namespace AudioSynchronizer;

/// <summary>Which size multipliers a particle-size beat drives; the values are those stored in templates.</summary>
public enum Axis
{
    x = 0,
    y = 1,
    z = 2,
    /// <summary>All three, one after the other.</summary>
    XYZ = 3,
}
