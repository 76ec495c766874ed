namespace Mahjong;

/// <summary>
/// Whether the continue file holds a game that can be resumed. A damaged file is reported once, moved
/// aside (kept, and never read again) and counts as none, so the title offers a new game only.
/// </summary>
public static class ContinueFile
{
    private const long maxBytes = 4 * 1024 * 1024;

    public static bool CanResume(MJEngine engine) => CanResume(engine.continueDocumentSavePath, engine.log);

    public static bool CanResume(string path, EngineLog log)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return false;
        string? fault;
        try
        {
            if (new FileInfo(path).Length > maxBytes) fault = "file is larger than " + maxBytes + " bytes";
            else
            {
                // Read into a scratch document: the engine's own document and rules stay as loaded.
                var doc = MJDocumentJson.ReadOver(new MJDocument(), File.ReadAllBytes(path));
                MJDocumentJson.CheckPlayable(doc);
                return true;
            }
        }
        catch (MJDocumentJson.FormatFault e)
        {
            fault = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Error! continue file cannot be read. path={path} reason={e.Message}");
            return false;
        }
        var aside = AtomicFile.KeepAside(path);
        log.Error($"Error! continue file is damaged. path={path} fault={fault} keptAs={aside ?? "(could not move)"}");
        return false;
    }
}
