namespace Tools.Properties;

/// <summary>The distance between swatches: the filter's own, or the line configuration's spacing.</summary>
[Serializable]
public class SpacingProperty : BrushFloatProperty
{
    public float GetSpacingValue(BrushContext brushLineContext) =>
        propertyType == BrushPropertyType.Fixed ? value : brushLineContext.LineConfig.spacing;
}
