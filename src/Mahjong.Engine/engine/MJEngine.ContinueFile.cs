namespace Mahjong;

public partial class MJEngine
{
    /// <summary>
    /// Writes every continue snapshot to the file as it is taken, so a game that is killed or crashes
    /// resumes at the last discard instead of the last round end. The application turns it on.
    /// </summary>
    public bool writeContinueSnapshots;

    private void WriteContinueSnapshot()
    {
        // Another copy of the game owns the folder: its saved game is not ours to replace.
        if (!MayWriteGame || !writeContinueSnapshots || gameMode == GameMode.demo || continueDocument == null || string.IsNullOrEmpty(continueDocumentSavePath)) return;
        SaveDocument(continueDocumentSavePath, continueDocument);
    }
}
