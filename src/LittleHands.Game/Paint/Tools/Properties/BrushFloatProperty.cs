namespace Tools.Properties;

/// <summary>A number a filter uses: either fixed in the filter or taken from the line configuration.</summary>
[Serializable]
public class BrushFloatProperty
{
    public BrushPropertyType propertyType;

    public float value;
}
