namespace Mahjong;

/// <summary>
/// Whether the continue file holds a game that can be resumed, judged as the engine judges a load. A
/// damaged file is reported once, moved aside (kept, and never read again) and counts as none, so the
/// title offers a new game only.
/// </summary>
public static class ContinueFile
{
    private const long maxBytes = 4 * 1024 * 1024;

    public static bool CanResume(MJEngine engine)
    {
        var path = engine.continueDocumentSavePath;
        if (string.IsNullOrEmpty(path)) return false;
        var read = AtomicFile.ReadRegular(path, maxBytes);
        if (read.Status == AtomicFile.ReadStatus.Missing) return false;
        var fault = read.Status == AtomicFile.ReadStatus.Unusable ? read.Problem : null;
        if (fault == null)
        {
            try
            {
                // Read over a copy: the engine's own document and rules stay as loaded.
                fault = engine.CheckSavedGame(MJDocumentJson.ReadOver(engine.document, read.Bytes));
            }
            catch (MJDocumentJson.FormatFault e)
            {
                fault = e.Message;
            }
        }
        if (fault == null) return true;
        var aside = AtomicFile.KeepAside(path);
        engine.log.Error($"Error! continue file is damaged. path={path} fault={fault} keptAs={aside ?? "(could not move)"}");
        return false;
    }
}
