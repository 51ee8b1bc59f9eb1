namespace Ardenfall.Desktop.Rendering;

/// <summary>What a plain (sprite-less) UI image is part of, which decides the shape it is drawn in.</summary>
internal enum WidgetPart
{
    /// <summary>A plain rectangle: panels, backgrounds, bars.</summary>
    None,

    ButtonFace,
    ToggleBox,
    Checkmark,
    SliderTrack,
    SliderFill,
    SliderHandle,
}
