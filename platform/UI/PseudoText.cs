using System.Text;

namespace Busway.Platform.UI;

/// <summary>The test language's form of a text: its letters accented and the text some 40 % longer,
/// in brackets, so that a screen shows at a glance what would be cut, crowded or left untranslated.
/// Places ({0}) and line breaks stay as they are.</summary>
public static class PseudoText
{
    private const string Plain = "aeiouycnszgAEIOUYCNSZG";
    private const string Accented = "áéîöüýçñšžĝÅÉÎØÜÝÇÑŠŽĜ";

    public static IEnumerable<int> Letters => Accented.Select(c => (int)c).Append('·');

    public static string Of(string english)
    {
        if (english.Contains('\n')) return string.Join('\n', english.Split('\n').Select(Of));
        if (english.Length == 0) return english;
        var sb = new StringBuilder(english.Length * 3 / 2 + 4);
        sb.Append('[');
        for (int i = 0; i < english.Length; i++)
        {
            char c = english[i];
            if (c == '{' && english.IndexOf('}', i) is int close and > 0)
            {
                sb.Append(english, i, close - i + 1);
                i = close;
                continue;
            }
            int k = Plain.IndexOf(c);
            sb.Append(k >= 0 ? Accented[k] : c);
        }
        // 40 % longer in all, the brackets counted.
        int pad = Math.Max(0, (int)MathF.Ceiling(english.Length * 0.4f) - 2);
        sb.Append('·', pad);
        sb.Append(']');
        return sb.ToString();
    }
}
