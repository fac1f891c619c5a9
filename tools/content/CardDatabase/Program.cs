/*
 * Turns the shipped pack under the given root into the card database file, returning 0 on success
 * and 1 when the pack is rejected or file access fails.
 */
using Vesperine.Tools.CardDatabase;

// Usage: CardDatabase [repository root]; writes the card database next to the other resources.
var root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
try
{
    var text = CardDatabaseExport.Write(File.ReadAllText(Path.Combine(root, CardDatabaseExport.PackPath)));
    var target = Path.Combine(root, CardDatabaseExport.DatabasePath);
    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
    // Reached only once the whole text is built, so a rejected pack leaves the existing database
    // untouched.
    File.WriteAllText(target, text);
    Console.WriteLine($"card database written: {CardDatabaseExport.DatabasePath}");
    return 0;
}
catch (Exception e) when (e is InvalidDataException or IOException)
{
    Console.Error.WriteLine("card database not written: " + e.Message);
    return 1;
}
