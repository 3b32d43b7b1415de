using System.Globalization;
using System.Text;

namespace Hearthgold.Services;

/// <summary>Text that a screen shows as a name: letters, marks of punctuation, symbols, digits and spaces only.
/// Line breaks, control and format characters (direction overrides, zero-width joiners), combining marks that stack
/// on a neighbour, and unpaired surrogates would break a label's line or make one name look like another.</summary>
public static class ShownText
{
    public static bool IsShowable(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done) return false; // an unpaired surrogate
            rest = rest[used..];
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                case UnicodeCategory.NonSpacingMark:
                case UnicodeCategory.SpacingCombiningMark:
                case UnicodeCategory.EnclosingMark:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                    return false;
            }
        }
        return true;
    }

    /// <summary>The part of a player's name ("Name#1234") that screens show.</summary>
    public static string DisplayName(string fullName) => fullName.Split('#')[0];
}
