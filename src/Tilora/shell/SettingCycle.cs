using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Shell;

/// <summary>
/// A settings row that steps a stored choice through its values, 0 to the last and round again,
/// and shows the current one by name. It reads the store every frame and keeps nothing itself.
/// </summary>
public sealed class SettingCycle : Component
{
    public string Key = "";

    /// <summary>The name of each value, by value; a value the game never wrote reads as 0.</summary>
    public List<string> Names = [];

    public TextLabel? State;

    protected override void Update()
    {
        if (State is not null) State.Text = Names[Current];
    }

    /// <summary>Bound to the row.</summary>
    public void OnClick() => Store.SetInt(Key, (Current + 1) % Names.Count);

    private int Current => Store.GetInt(Key) is var value && value >= 0 && value < Names.Count ? value : 0;
}
