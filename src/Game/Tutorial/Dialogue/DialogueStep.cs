using Engine.Json;

namespace Kv.Tutorial;

public sealed partial class DialogueSystem
{
    /// <summary>One dialogue text pair and the look it is shown in; translated when read.</summary>
    public sealed class DialogueStep
    {
        public string _textKey = "";
        public string _secondTextKey = "";

        public int VisualsIndex { get; }
        public string Text { get; }
        public string SecondText { get; }

        private DialogueStep(string textKey, string secondTextKey, int visualsIndex)
        {
            _textKey = textKey;
            _secondTextKey = secondTextKey;
            VisualsIndex = visualsIndex;
            Text = Translate(textKey);
            SecondText = Translate(secondTextKey);
        }

        /// <summary>The step of an element {"text", "text2", "visuals"}; false for anything but an object.</summary>
        public static bool TryRead(JsonValue element, out DialogueStep step)
        {
            step = null!;
            if (!element.IsObject) return false;
            step = new DialogueStep(element.GetString("text"), element.GetString("text2"), element.GetInt("visuals"));
            return true;
        }

        private static string Translate(string term) =>
            term.Length == 0 ? "" : Localization.LocalizationPackage.Term(term, term);
    }
}
