using Tilora.Platform.Ui;

namespace Tilora.Platform.Core;

/// <summary>The colours a component holds, found the way cloning finds its fields.</summary>
internal static class ColourFields
{
    public static void Recolour(Component component, Func<Color, Color> map)
    {
        // An image notes a change of colour through its property, so that a host redraws it.
        if (component is Image image)
        {
            image.Color = map(image.Color);
            return;
        }
        foreach (var field in ObjectCloner.FieldsOf(component.GetType()))
        {
            switch (field.GetValue(component))
            {
                case Color colour:
                    field.SetValue(component, map(colour));
                    break;
                // New ones: an array or list may be shared with whoever set it.
                case Color[] array:
                    field.SetValue(component, Array.ConvertAll(array, c => map(c)));
                    break;
                case List<Color> list:
                    field.SetValue(component, list.ConvertAll(c => map(c)));
                    break;
            }
        }
    }
}
