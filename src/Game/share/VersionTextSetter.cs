using System.Reflection;
using Engine.Scenes;
using Engine.UI;

namespace Halvane.UI;

/// <summary>Shows "ver " and the game's version on the label it sits on.</summary>
public sealed class VersionTextSetter : Component
{
    public Label? _text;

    /// <summary>The game's informational version without its build metadata ("1.0.3", not "1.0.3+4f2c…").</summary>
    public static string GameVersion
    {
        get
        {
            var version = typeof(VersionTextSetter).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? Engine.Platform.Application.Version;
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? version[..plus] : version;
        }
    }

    public static string Caption => "ver " + GameVersion;

    protected override void Awake() => _text ??= GetComponent<Label>();

    protected override void Start()
    {
        if (_text is null)
        {
            Engine.Diagnostics.Log.Error($"VersionTextSetter on {Name} has no label");
            return;
        }
        _text.Text = Caption;
    }
}
