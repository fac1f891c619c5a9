using Vesperine.Storage;

namespace Vesperine.Shell;

public sealed partial class VesperineWebView
{
    /// <summary>The stored draft, offered when the main page opens.</summary>
    public sealed class EditorDraftRestore
    {
        public OrvelEditorEnvelope? envelope;
    }
}
