/*
 * Draws a word and a number and joins them into a name; PlayerStore also uses Number and Full for
 * names that players choose.
 */
using System.Security.Cryptography;

namespace Hearthgold.Services.Players;

/// <summary>Generated player names: a word of the realm, "#" and four digits.</summary>
public static class PlayerNames
{
    private static readonly string[] Words =
    [
        "Scout", "Archer", "Knight", "Squire", "Miller", "Mason", "Reeve", "Falconer", "Shepherd", "Smith",
        "Bard", "Warden", "Herald", "Ranger", "Tanner", "Cooper", "Forester", "Fletcher", "Baker", "Brewer",
    ];

    public static string Word() => Words[RandomNumberGenerator.GetInt32(Words.Length)];

    /// <summary>
    /// The bound is exclusive: 0 to 9999, never five digits.
    /// </summary>
    public static int Number() => RandomNumberGenerator.GetInt32(10000);

    /// <summary>
    /// Pads with zeros: 42 gives "Scout#0042".
    /// </summary>
    public static string Full(string name, int number) => $"{name}#{number:D4}";
}
