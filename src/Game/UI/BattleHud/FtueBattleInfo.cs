using Engine;
using Engine.UI.Widgets;
using Kv.Localization;

/// <summary>The first hunts' legend of what each kind of kill is worth; the numbers are fixed, the words translated.</summary>
public sealed class FtueBattleInfo : Component
{
    public List<UiLabel?> labels = [];

    private static readonly (string Prefix, string Term, string Points)[] Lines =
    [
        ("", "kill", " = 15 "),
        ("", "headshot", " = 25 "),
        ("2X ", "kill", " = 20 "),
        ("3X ", "kill", " = 25 "),
        ("4X ", "kill", " = 15 "),
        ("", "revenge", " = 10 "),
    ];

    protected override void OnStart()
    {
        var points = T("points");
        for (var i = 0; i < Lines.Length && i < labels.Count; i++)
        {
            if (labels[i].RealNull() is not { } label) continue;
            var (prefix, term, value) = Lines[i];
            label.Text = prefix + T(term) + value + points;
        }
    }

    private static string T(string term) => LocalizationPackage.Translate(term) ?? "";
}
