/*
 * Reads the contract's three tables by reflection into one list, in table order, which the tests
 * filter by table name.
 */
using System.Reflection;
using Vesperine.Contract;

namespace Vesperine.Tests.Contract;

/// <summary>Every name the contract declares, with the table that declares it.</summary>
internal static class Vocabulary
{
    public static readonly IReadOnlyList<(string Table, string Constant, string Name)> Names =
        [.. Declared(typeof(PageMessageTypes)), .. Declared(typeof(OrvelCommands)), .. Declared(typeof(OrvelEvents))];

    public static IEnumerable<string> Of(Type table) => Names.Where(n => n.Table == table.Name).Select(n => n.Name);

    /// <summary>
    /// Takes public string constants only; IsLiteral leaves out static readonly fields, so a name
    /// declared that way would not be listed.
    /// </summary>
    private static IEnumerable<(string, string, string)> Declared(Type table) =>
        table.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (table.Name, f.Name, (string)f.GetRawConstantValue()!));
}
