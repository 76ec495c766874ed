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

    /// <summary>
    /// Another copy of the game holds the data folder: this one neither continues nor writes the
    /// saved game. Null (no lock taken) writes as usual.
    /// </summary>
    public GameInstanceLock? gameLock;

    private bool MayWriteGame => gameLock is not { AlreadyOpen: true };

    // What stands at the continue path can be neither read nor moved: this run saves no game
    // rather than one under a name that no later start reads. Reported once.
    private bool continueFileBlocked;

    /// <summary>
    /// Writes <paramref name="doc"/> as one line of JSON, through a temporary file so a crash never
    /// leaves half a file. What stands at the path and could not be read is kept aside first, never
    /// replaced; when it cannot be moved nothing is written.
    /// </summary>
    public void SaveDocument(string path, MJDocument doc)
    {
        var continueFile = path == continueDocumentSavePath;
        if (continueFile && continueFileBlocked) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            log.Error("Error! directory does not exist. path=" + path);
            return;
        }
        try
        {
            var result = AtomicFile.WriteGuarded(path, MJDocumentJson.Write(doc));
            if (result.Note != null) log.Error($"Error! SaveDocument could not replace path={path}: {result.Note}");
        }
        catch (AtomicFile.BlockedPathException e)
        {
            log.Error($"Error! SaveDocument failed. path={path} reason={e.Message}; the game is not saved this run");
            if (continueFile) continueFileBlocked = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Error($"Error! SaveDocument failed. path={path} reason={e.Message}");
        }
    }

    /// <summary>
    /// Reads a saved game over the current document. False when there is no file, and also when the
    /// file cannot be used: then the current document is left exactly as it was, the fault is logged
    /// in one line and the file is moved aside so it is neither lost nor read again. A game is only
    /// taken when the merged position passes the whole-table checks.
    /// </summary>
    public bool LoadDocument(string path)
    {
        var read = AtomicFile.ReadRegular(path, maxDocumentFileBytes);
        if (read.Status == AtomicFile.ReadStatus.Missing) return false;
        var fault = read.Status == AtomicFile.ReadStatus.Unusable ? read.Problem : null;
        MJDocument? loaded = null;
        if (fault == null)
        {
            try
            {
                loaded = MJDocumentJson.ReadOver(document, read.Bytes);
                fault = CheckSavedGame(loaded);
            }
            catch (MJDocumentJson.FormatFault f)
            {
                fault = f.Message;
            }
        }
        if (fault != null || loaded == null)
        {
            SetBadFileAside(path, fault ?? "unreadable");
            return false;
        }

        LinkLastDiscard(loaded);
        AssignDocument(loaded);
        SetRoundWindString();
        return true;
    }

    private void SetBadFileAside(string path, string fault)
    {
        var aside = AtomicFile.KeepAside(path);
        var line = $"Error! LoadDocument bad file. path={path} fault={fault} keptAs={aside ?? "(could not move)"}";
        if (aside == null && path == continueDocumentSavePath)
        {
            // What could not be read is never overwritten, and a save beside it would never be read.
            continueFileBlocked = true;
            line += "; the game is not saved this run";
        }
        log.Error(line);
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
        if (!MayWriteGame || continueFileBlocked) return;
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
        // rules chosen for the next game wait past a continued one
        var waiting = nextGameRules;
        InitGame();
        // While another copy of the game is open its saved game is left to it.
        if (!MayWriteGame || !LoadDocument(continueDocumentSavePath))
        {
            BeforeRoundStart();
            return;
        }
        nextGameRules = waiting;
        StartScoreHistory(document.playerScore);
        ReadCountedHandMark();
        mahjongView?.MahjongEngineBeforeHaiPai();
        mahjongView?.MahjongEngineContinueStart();
        SetGameState(GameState.play);
        ResumeAddedKanClaims();
        HandlePlayerEvent(document.currentPlayer);
    }
}
