namespace Mahjong;

/// <summary>The continue file: saving, loading and resuming a game.</summary>
public partial class MJEngine
{
    /// <summary>The position at the last post-discard decision point; null before the first one of a run.</summary>
    public MJDocument? continueDocument;

    /// <summary>Off for headless simulations, which never save a game to continue: no snapshot per discard.</summary>
    public bool takeContinueSnapshot = true;

    private const long maxDocumentFileBytes = 4 * 1024 * 1024;

    /// <summary>Where the continue file lives; set when the engine is made.</summary>
    public string continueDocumentSavePath = "";

    /// <summary>Writes <paramref name="doc"/> as one line of JSON, through a temporary file so a crash never leaves half a file.</summary>
    public void SaveDocument(string path, MJDocument doc)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            log.Error("Error! directory does not exist. path=" + path);
            return;
        }
        try
        {
            AtomicFile.WriteAllText(path, MJDocumentJson.Write(doc));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Error($"Error! SaveDocument failed. path={path} reason={e.Message}");
        }
    }

    /// <summary>
    /// Reads a saved game over the current document. False when there is no file, and also when the
    /// file cannot be used: then the current document is left exactly as it was, the fault is logged
    /// and the bad file is moved aside so it is not lost and not read again.
    /// </summary>
    public bool LoadDocument(string path) => LoadDocument(path, mustBePlayable: false);

    /// <param name="mustBePlayable">also reject a file that holds no round in progress (used when resuming).</param>
    private bool LoadDocument(string path, bool mustBePlayable)
    {
        if (!File.Exists(path)) return false;
        byte[] bytes;
        try
        {
            // A real saved game is a few tens of kilobytes; anything huge is damage, not a game.
            if (new FileInfo(path).Length > maxDocumentFileBytes)
            {
                var aside = AtomicFile.KeepAside(path);
                log.Error($"Error! LoadDocument bad file. path={path} fault=file is larger than {maxDocumentFileBytes} bytes keptAs={aside ?? "(could not move)"}");
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Error($"Error! LoadDocument cannot read. path={path} reason={e.Message}");
            return false;
        }

        MJDocument loaded;
        try
        {
            loaded = MJDocumentJson.ReadOver(document, bytes);
            if (mustBePlayable) MJDocumentJson.CheckPlayable(loaded);
        }
        catch (MJDocumentJson.FormatFault fault)
        {
            var aside = AtomicFile.KeepAside(path);
            log.Error($"Error! LoadDocument bad file. path={path} fault={fault.Message} keptAs={aside ?? "(could not move)"}");
            return false;
        }

        AssignDocument(loaded);
        SetRoundWindString();
        return true;
    }

    /// <summary>Takes over every field of <paramref name="source"/> while keeping the document object the views hold.</summary>
    private void AssignDocument(MJDocument source)
    {
        foreach (var f in typeof(MJDocument).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
        {
            f.SetValue(document, f.GetValue(source));
        }
    }

    /// <summary>Writes the snapshot, or removes the file once the game is over.</summary>
    public void SaveContinueDocument()
    {
        if (document.roundEndFlag == RoundEndType.gemeEnd)
        {
            continueDocument = null;
            try
            {
                if (File.Exists(continueDocumentSavePath)) File.Delete(continueDocumentSavePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Error! cannot delete continue file. path={continueDocumentSavePath} reason={e.Message}");
            }
            return;
        }
        if (continueDocument != null) SaveDocument(continueDocumentSavePath, continueDocument);
    }

    /// <summary>Resumes the saved game, or starts a new one when there is none to resume.</summary>
    public void ContinueStart()
    {
        InitGame();
        if (!LoadDocument(continueDocumentSavePath, mustBePlayable: true))
        {
            BeforeRoundStart();
            return;
        }
        mahjongView?.MahjongEngineBeforeHaiPai();
        mahjongView?.MahjongEngineContinueStart();
        SetGameState(GameState.play);
        ResumeAddedKanClaims();
        HandlePlayerEvent(document.currentPlayer);
    }
}
