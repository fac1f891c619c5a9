using Vesperine.Contract;
using Vesperine.Storage;

// Saves the document in DOCUMENT-FILE to the slot at MAIN-FILE, one revision after another,
// and prints each revision once its save has returned, until the process is killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("Usage: Vesperine.SaveProbe MAIN-FILE DOCUMENT-FILE");
    return 2;
}

var (path, json) = (args[0], File.ReadAllText(args[1]));
var revision = OrvelProgressStorage.Load(path, out _)?.revision ?? 0;
Console.Out.WriteLine("ready " + revision);
while (true)
{
    revision = OrvelProgressStorage.Save(path, new OrvelProgressRequest
    {
        schemaVersion = OrvelProgressStorage.SchemaVersion,
        contentVersion = OrvelProgressStorage.ContentVersion,
        baseRevision = revision,
        requestId = Guid.NewGuid().ToString("N"),
        json = json,
    }).revision;
    Console.Out.WriteLine(revision);
}
