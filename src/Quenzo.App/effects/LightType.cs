namespace AudioSynchronizer;

/// <summary>Whether a synchronizer drives its object's 2D light or its light; the values are those stored in templates.</summary>
public enum LightType
{
    _2D = 0,
    _3D = 1,
}
