/*
 * Turns patch messages into a slider value, a tip text and message boxes, and a click on yes into
 * a choice for PatchUpdater. OnCreated picks the language, translates the template, finds the
 * widgets and only then subscribes; from there OnHandleEvent handles each message, and those that
 * need an answer go through ShowMessageBox. Boxes are pooled in _msgBoxList: a hidden one is
 * reused, and a click runs its stored action and hides it again. Text looks phrases up by their
 * simplified Chinese wording.
 */
using System.Globalization;
using System.Numerics;
using Framework;
using TripleZoo.Engine;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Widgets;
using static PatchEventMessageDefine;

/// <summary>
/// Shows the patch flow: a progress bar with a tip text, and yes boxes through which the player confirms a download
/// or retries a failed step. It learns about the flow only from the patch messages and answers through
/// <see cref="PatchUpdater.HandleOperation"/>.
/// </summary>
public sealed class PatchWindow : Component
{
    private const float BytesPerMegabyte = 1048576f;

    private readonly EventGroup _eventGroup = new();
    private readonly List<MessageBox> _msgBoxList = new();
    private readonly Action _beginDownload = () => PatchUpdater.HandleOperation(EPatchOperation.BeginDownloadWebFiles);
    private readonly Action _tryStaticVersion = () => PatchUpdater.HandleOperation(EPatchOperation.TryUpdateStaticVersion);
    private readonly Action _tryManifest = () => PatchUpdater.HandleOperation(EPatchOperation.TryUpdatePatchManifest);
    private readonly Action _tryDownload = () => PatchUpdater.HandleOperation(EPatchOperation.TryDownloadWebFiles);
    private LanguageType _language;
    /// <summary>
    /// The template itself stays hidden and is not in _msgBoxList; only copies of it are shown.
    /// </summary>
    private SceneObject _messageBoxObj = null!;
    private SliderWidget _slider = null!;
    private TextWidget _tips = null!;

    /// <summary>The boxes made so far, shown or hidden.</summary>
    public IReadOnlyList<MessageBox> MessageBoxes => _msgBoxList;

    /// <summary>The window's texts in the other two languages, set in its template.</summary>
    public List<PatchPhrase> phrases = new();

    public SliderWidget Slider => _slider;
    public TextWidget Tips => _tips;

    protected override void OnCreated()
    {
        // The language the language manager will pick once it is up: the stored choice, else the device's.
        _language = (LanguageType)GameEngine.Current.Preferences.GetInt(LanguageManager.SaveLanguageKey, (int)LanguageManager.GetDefaultLanguageType());
        // Has to run before any box is copied, so that the copies are made from captions already
        // translated.
        TranslateFixedTexts();
        GameEngine.Current.Application.Title = Text(Modules.Lifecycle.GameTitle);
        _slider = Part<SliderWidget>("UIWindow/Slider");
        _tips = Part<TextWidget>("UIWindow/Slider/txt_tips");
        _tips.Text = Text("正在加载资源...");
        _messageBoxObj = SceneObject.Find("UIWindow/MessgeBox") ?? throw new InvalidOperationException("the patch window has no UIWindow/MessgeBox");
        _messageBoxObj.SetActive(false);
        // Listening starts last because the handler uses the slider, the tip text and the box
        // template. A new message class needs both a listener here and a case in OnHandleEvent.
        _eventGroup.AddListener<PatchStatesChange>(OnHandleEvent);
        _eventGroup.AddListener<FoundUpdateFiles>(OnHandleEvent);
        _eventGroup.AddListener<DownloadProgressUpdate>(OnHandleEvent);
        _eventGroup.AddListener<StaticVersionUpdateFailed>(OnHandleEvent);
        _eventGroup.AddListener<PatchManifestUpdateFailed>(OnHandleEvent);
        _eventGroup.AddListener<WebFileDownloadFailed>(OnHandleEvent);
    }

    /// <summary>
    /// Drops all six listeners together, so messages sent later do not reach a destroyed window.
    /// </summary>
    protected override void OnDestroyed() => _eventGroup.RemoveAllListener();

    /// <exception cref="NotImplementedException">A message class or a patch state the window does not know.</exception>
    public void OnHandleEvent(IEventMessage msg)
    {
        switch (msg)
        {
            case PatchStatesChange change:
                // FsmPatchInit sends no step message, so the loading text set in OnCreated covers
                // that state.
                _tips.Text = Text(change.CurrentStates switch
                {
                    EPatchStates.UpdateStaticVersion or EPatchStates.UpdateManifest or EPatchStates.CreateDownloader => "正在加载资源...",
                    EPatchStates.DownloadWebFiles => "正在下载资源...",
                    EPatchStates.PatchDone => "资源加载完成",
                    _ => throw new NotImplementedException(change.CurrentStates.ToString()),
                });
                // Fills the bar whatever progress was last reported, including when no progress
                // message came at all.
                if (change.CurrentStates == EPatchStates.PatchDone) _slider.Value = 1f;
                break;
            case FoundUpdateFiles found:
                // The floor keeps a tiny update from reading as 0.0MB: 10240 bytes is about 0.01
                // and shows as 0.1, while 1572864 bytes shows as 1.5.
                var size = Math.Max(0.1f, found.TotalSizeBytes / BytesPerMegabyte);
                // The whole format string is the phrase key, so changing it here alone loses its
                // translations. A translation has to keep {0} for the count and {1} for the size.
                ShowMessageBox(string.Format(CultureInfo.InvariantCulture, Text("检测到可更新资源  Total count {0} Total szie {1}MB 是否更新?"), found.TotalCount, size.ToString("f1", CultureInfo.InvariantCulture)), _beginDownload, null);
                break;
            case DownloadProgressUpdate progress:
                // The cast keeps the fraction: 3 of 4 files gives 0.75, where whole-number
                // division would give 0.
                _slider.Value = progress.CurrentDownloadCount / (float)progress.TotalDownloadCount;
                _tips.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1} {2}MB/{3}MB", progress.CurrentDownloadCount, progress.TotalDownloadCount,
                    (progress.CurrentDownloadSizeBytes / BytesPerMegabyte).ToString("f1", CultureInfo.InvariantCulture),
                    (progress.TotalDownloadSizeBytes / BytesPerMegabyte).ToString("f1", CultureInfo.InvariantCulture));
                break;
            case StaticVersionUpdateFailed:
                ShowMessageBox(Text("更新资源失败,请检查网络状态"), _tryStaticVersion, null);
                break;
            case PatchManifestUpdateFailed:
                ShowMessageBox(Text("更新资源失败,请检查网络状态"), _tryManifest, null);
                break;
            case WebFileDownloadFailed failed:
                // Only the prefix is looked up; the file name is appended as it came.
                ShowMessageBox(Text("文件下载失败 : ") + failed.Name, _tryDownload, null);
                break;
            default:
                throw new NotImplementedException(msg.GetType().Name);
        }
    }

    /// <summary>Shows the text in the first hidden box, or in a new copy of the template when every box is in use.</summary>
    public void ShowMessageBox(string content, Action yes, Action? no)
    {
        // A box still waiting for an answer is left alone, so two failures in a row show two
        // boxes, and the list grows only when all are in use.
        var box = _msgBoxList.FirstOrDefault(b => !b.ActiveSelf);
        if (box is null)
        {
            box = new MessageBox();
            box.Create(SceneObject.Instantiate(_messageBoxObj, _messageBoxObj.Parent));
            _msgBoxList.Add(box);
        }
        // Without a no action the single-button overload is used, which hides the no button.
        if (no is not null) box.Show(content, yes, no);
        else box.Show(content, yes);
    }

    /// <summary>A text in the player's language; a text the template has no phrase for stays as it is.</summary>
    public string Text(string key)
    {
        // Simplified Chinese needs no lookup because the key is already the text; any other
        // language value also gets the key.
        if (_language is not (LanguageType.ChineseTraditional or LanguageType.English)) return key;
        var phrase = phrases.FirstOrDefault(p => p.Key == key);
        // A missing phrase gives null and an unfilled one an empty string; both fall back to the
        // key below.
        var text = _language == LanguageType.English ? phrase?.English : phrase?.ChineseTraditional;
        return string.IsNullOrEmpty(text) ? key : text;
    }

    // The title and the box template's captions are written in simplified Chinese in the template.
    private void TranslateFixedTexts()
    {
        // Each widget's present text serves as its key, so this works on the template's wording
        // and not on text already translated.
        foreach (var text in SceneObject.GetComponentsInChildren<TextWidget>(includeInactive: true)) text.Text = Text(text.Text);
        foreach (var button in SceneObject.GetComponentsInChildren<ButtonWidget>(includeInactive: true)) button.Caption = Text(button.Caption);
    }

    /// <summary>
    /// A missing object and a missing component both throw here, at creation, naming the path,
    /// instead of leaving a null to fail later.
    /// </summary>
    private T Part<T>(string path) where T : class =>
        SceneObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"the patch window has no {typeof(T).Name} at {path}");

    /// <summary>One yes/no box, a copy of the template inside the window.</summary>
    public sealed class MessageBox
    {
        /// <summary>
        /// The yes button sits at x 0 when alone and moves to -178 when the no button is shown, at
        /// the same height.
        /// </summary>
        private static readonly Vector2 YesAlone = new(0, -126);
        private static readonly Vector2 YesBesideNo = new(-178, -126);

        private SceneObject _cloneObject = null!;
        private TextWidget _content = null!;
        private ButtonWidget _btnYes = null!;
        private ButtonWidget _btnNo = null!;
        private Action? _clickYes;
        private Action? _clickNo;

        public bool ActiveSelf => _cloneObject.ActiveSelf;
        public SceneObject Object => _cloneObject;
        public string Content => _content.Text;
        public ButtonWidget YesButton => _btnYes;
        public ButtonWidget NoButton => _btnNo;

        /// <summary>
        /// Call once, before any other member, since they all use the fields set here.
        /// </summary>
        public void Create(SceneObject cloneObject)
        {
            _cloneObject = cloneObject;
            _content = Part<TextWidget>("txt_content");
            _btnYes = Part<ButtonWidget>("btn_yes");
            _btnNo = Part<ButtonWidget>("btn_no");
            // Subscribed once per box; Show only swaps the stored actions, so a reused box does
            // not collect handlers from earlier messages.
            _btnYes.Clicked += OnClickYes;
            _btnNo.Clicked += OnClickNo;
        }

        public void Show(string content, Action clickYes)
        {
            _content.Text = content;
            _btnYes.AnchoredPosition = YesAlone;
            _btnNo.SceneObject.SetActive(false);
            _clickYes = clickYes;
            // Drops the no action of an earlier message shown in this box.
            _clickNo = null;
            Open();
        }

        public void Show(string content, Action clickYes, Action clickNo)
        {
            _content.Text = content;
            _btnYes.AnchoredPosition = YesBesideNo;
            _btnNo.SceneObject.SetActive(true);
            _clickYes = clickYes;
            _clickNo = clickNo;
            Open();
        }

        public void Hide()
        {
            _content.Text = "";
            _clickYes = null;
            _cloneObject.SetActive(false);
        }

        public void OnClickYes()
        {
            // The action runs while the box is still active, so a message it raises at once takes
            // another box and is not hidden by the next line. Hiding first would also clear
            // _clickYes before it is called.
            _clickYes?.Invoke();
            Hide();
        }

        public void OnClickNo()
        {
            _clickNo?.Invoke();
            Hide();
        }

        private void Open()
        {
            _cloneObject.SetActive(true);
            // A reused box was created earlier than others that may be showing, so it is moved
            // behind them in sibling order to become the last one.
            if (_cloneObject.GetComponent<Widget>() is { } widget) widget.SetAsLastSibling();
        }

        /// <summary>
        /// Searches inside this copy, unlike the window's own Part, so each box binds to its own
        /// text and buttons.
        /// </summary>
        private T Part<T>(string path) where T : class =>
            _cloneObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"the message box has no {typeof(T).Name} at {path}");
    }
}
