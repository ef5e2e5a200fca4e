using System.Collections;
using Vortiq.Engine;

namespace Vortiq.Game;

/// <summary>
/// The one modal message popup: a text with one or two buttons, or a busy indicator. The state is
/// class-wide so any component can show a message without an instance; the scene component only
/// supplies the popup's objects. While a message is on screen further one-button notices queue up
/// and follow one after another; two-button, waiting and closing requests act at once.
/// Callers show first and subscribe after: a message shown on a closed box drops earlier actions.
/// </summary>
public class MessageBox : Behaviour
{
    static GameObject? messageBox, btnOk, btnCancel, btnFull, waiting;
    static Label? messageText, btnOkLabel, btnCancelLabel, btnFullLabel;
    static Animator? anim;
    static readonly List<string> logMessage = new();
    static readonly List<MessageBoxTypes> logMessType = new();
    static readonly List<AlertTypes> logAlertType = new();
    static MessageBox? instance;

    public static MessageBoxTypes messageType = MessageBoxTypes.None;
    public static bool popupState;

    public static event Action? messageOk;
    public static event Action? messageCancel;

    /// <summary>The icon of an alert kind (scene content), asked for when a message of that kind first
    /// shows, so start-up does not paint icons nobody has seen yet; none hides the icon.</summary>
    public Func<AlertTypes, Sprite?>? alertIcons;

    /// <summary>Seconds after a message appears during which its buttons ignore presses, so the second
    /// click of a double click cannot answer the message the first click brought up.</summary>
    public const float ButtonGuardSeconds = 0.2f;

    // What is on screen, so a box that appears later (a scene load) can show it too.
    static string currentText = "";
    static AlertTypes currentAlert;
    static float shownAt = float.NegativeInfinity;
    static Image? alertIcon;
    static Coroutine? queueRoutine;
    static bool warnedMissing;
    static readonly WaitForSeconds queueDelay = new(0.2f);

    static MessageBox() => Runtime.ResetHooks += () => { requested.Clear(); ResetStatics(); };

    static void ResetStatics()
    {
        messageBox = btnOk = btnCancel = btnFull = waiting = null;
        messageText = btnOkLabel = btnCancelLabel = btnFullLabel = null;
        anim = null;
        alertIcon = null;
        instance = null;
        logMessage.Clear();
        logMessType.Clear();
        logAlertType.Clear();
        messageType = MessageBoxTypes.None;
        popupState = false;
        messageOk = null;
        messageCancel = null;
        currentText = "";
        currentAlert = AlertTypes.None;
        shownAt = float.NegativeInfinity;
        queueRoutine = null;
        warnedMissing = false;
    }

    /// <summary>Number of notices waiting their turn.</summary>
    public static int queuedCount => logMessage.Count;

    /// <summary>The text on screen (line breaks already applied); empty when closed.</summary>
    public static string text => popupState ? currentText : "";

    PopupHook? hook;

    public override void Awake()
    {
        Bind();
        // The menu's back key reaches the box through its slot; a waiting box takes the key and stays.
        hook ??= new PopupHook(static () => popupState, static () => BackKey());
        MenuPopups.Register(MenuPopup.MessageBox, hook);
    }

    void Bind()
    {
        instance = this;
        messageBox = Child(transform, "Popup");
        var popup = messageBox?.transform;
        btnOk = Child(popup, "ButtonOk");
        btnCancel = Child(popup, "ButtonCancel");
        btnFull = Child(popup, "ButtonFull");
        waiting = Child(popup, "Waiting");
        var textGo = Child(popup, "Text");
        messageText = textGo?.GetComponent<Label>();
        btnOkLabel = LabelOf(btnOk);
        btnCancelLabel = LabelOf(btnCancel);
        btnFullLabel = LabelOf(btnFull);
        // The icon is optional: a box without one shows text only.
        alertIcon = popup?.FindDeep("Icon")?.gameObject.GetComponent<Image>();
        anim = GetComponent<Animator>();
        warnedMissing = false;

        // A box built while a message is up (the previous box went with its scene) shows it again.
        if (messageType != MessageBoxTypes.None) Display(messageType, false);
    }

    public override void OnEnable()
    {
        // Notices that waited for a box (none loaded, or the last one went away mid-wait) go on now.
        if (instance == this && !popupState && logMessage.Count > 0) SetNext();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (hook is not null) MenuPopups.Unregister(MenuPopup.MessageBox, hook);
    }

    static GameObject? Child(Transform? parent, string name)
    {
        if (parent is null) return null;
        var t = parent.FindDeep(name);
        if (t is null) Debug.LogWarning($"MessageBox: child '{name}' not found under '{parent.gameObject.name}'");
        return t?.gameObject;
    }

    static Label? LabelOf(GameObject? button)
    {
        if (button is null) return null;
        var t = button.transform.FindDeep("Label");
        if (t is null) Debug.LogWarning($"MessageBox: '{button.name}' has no child 'Label'");
        return t?.gameObject.GetComponent<Label>();
    }

    static bool HasBox => instance != null && messageBox != null;

    // ---- showing ---------------------------------------------------------------------------------

    /// <summary>Shows the notice with an OK button and the info sound.</summary>
    public static void Show(string messageKey) => Show(messageKey, MessageBoxTypes.OnlyOk, AlertTypes.Info);

    /// <summary>Shows the text (as given, not translated) with the info sound.</summary>
    public static void Show(string messageKey, MessageBoxTypes type) => Show(messageKey, type, AlertTypes.Info);

    /// <summary>Shows, queues (a notice while another message is up) or closes (type <see cref="MessageBoxTypes.None"/>).</summary>
    public static void Show(string message, MessageBoxTypes type, AlertTypes alert)
    {
        requested.Add((message, type, alert));
        Open(message, type, alert);
    }

    /// <summary>Every message asked for since the last reset, for tests and logs of what the player saw.</summary>
    internal static readonly List<(string text, MessageBoxTypes type, AlertTypes alert)> requested = new();

    static void Open(string message, MessageBoxTypes type, AlertTypes alert)
    {
        message = (message ?? "").Replace("\\n", "\n");
        if (!Enum.IsDefined(type))
        {
            Debug.LogWarning($"MessageBox: unknown message type {(int)type}; shown as a notice");
            type = MessageBoxTypes.OnlyOk;
        }

        switch (messageType)
        {
            case MessageBoxTypes.Wait:
                break; // anything replaces a waiting box; its actions stay
            case MessageBoxTypes.None:
                // A closed box shows at once, even with notices still waiting: they follow it.
                ClearEvents();
                break;
            default:
                // A notice waits behind the message on screen; one from the queue goes to the back
                // of it again, so the box never drops what it was asked to show.
                if (type is MessageBoxTypes.OnlyOk or MessageBoxTypes.OnlyCancel)
                {
                    Enqueue(message, type, alert);
                    return;
                }
                break;
        }

        if (type == MessageBoxTypes.None)
        {
            messageType = MessageBoxTypes.None;
            if (anim != null) anim.Play("PopupClose");
            else if (messageBox != null) messageBox.SetActive(false);
            popupState = false;
            currentText = "";
            return;
        }

        if (!HasBox)
        {
            // A box in a scene still being built has not woken yet: take it up now.
            var found = FindObjectOfType<MessageBox>();
            if (found is not null) found.Bind();
        }
        if (!HasBox)
        {
            // Nothing to show it on: a notice waits for a box; a question cannot be answered, so it is not opened.
            if (type is MessageBoxTypes.OnlyOk or MessageBoxTypes.OnlyCancel) Enqueue(message, type, alert);
            if (!warnedMissing)
            {
                warnedMissing = true;
                Debug.LogWarning("MessageBox: no message box loaded; messages wait for one");
            }
            return;
        }

        messageType = type;
        currentText = message;
        currentAlert = alert;
        Display(type, true);
        popupState = true;
    }

    static void Enqueue(string message, MessageBoxTypes type, AlertTypes alert)
    {
        logMessage.Add(message);
        logMessType.Add(type);
        logAlertType.Add(alert);
    }

    static void Display(MessageBoxTypes type, bool withSound)
    {
        if (messageBox != null) messageBox.SetActive(true);
        if (anim != null) anim.Play("PopupOpen", -1, 0f);
        if (messageText != null) messageText.text = currentText;
        shownAt = Time.unscaledTime;

        bool two = type is MessageBoxTypes.OkCancel or MessageBoxTypes.YesNo;
        bool one = type is MessageBoxTypes.OnlyOk or MessageBoxTypes.OnlyCancel;
        SetActive(btnOk, two);
        SetActive(btnCancel, two);
        SetActive(btnFull, one);
        SetActive(waiting, type == MessageBoxTypes.Wait);
        switch (type)
        {
            case MessageBoxTypes.OkCancel: Caption(btnOkLabel, "BtnOk"); Caption(btnCancelLabel, "Cancel"); break;
            case MessageBoxTypes.YesNo: Caption(btnOkLabel, "BtnYes"); Caption(btnCancelLabel, "BtnNo"); break;
            case MessageBoxTypes.OnlyOk: Caption(btnFullLabel, "BtnOk"); break;
            case MessageBoxTypes.OnlyCancel: Caption(btnFullLabel, "Cancel"); break;
        }

        if (alertIcon != null)
        {
            var icons = instance?.alertIcons;
            Sprite? icon = icons is not null && currentAlert != AlertTypes.None && Enum.IsDefined(currentAlert) ? icons(currentAlert) : null;
            alertIcon.sprite = icon;
            alertIcon.gameObject.SetActive(icon is not null);
        }

        if (!withSound) return;
        switch (currentAlert)
        {
            case AlertTypes.Info: PlaySound(AudioType.UI_POPUP); break;
            case AlertTypes.Warning: PlaySound(AudioType.UI_WARNING); break;
            case AlertTypes.Stop: PlaySound(AudioType.UI_STOP); break;
            case AlertTypes.Congrats: PlaySound(AudioType.UI_SUPRISE); break;
        }
    }

    static void SetActive(GameObject? go, bool on) { if (go != null) go.SetActive(on); }

    static void Caption(Label? label, string term) { if (label != null) label.text = MenuText.Upper(MenuText.Get(term)); }

    static void PlaySound(AudioType type) => SoundManager.ins.PlayFromPool(type);

    // ---- answering -------------------------------------------------------------------------------

    /// <summary>The back key: confirms or cancels according to the type on screen.</summary>
    public static void Close()
    {
        switch (messageType)
        {
            case MessageBoxTypes.OkCancel:
            case MessageBoxTypes.OnlyCancel:
                Cancel();
                break;
            case MessageBoxTypes.YesNo:
            case MessageBoxTypes.OnlyOk:
                Ok();
                break;
            default:
                Dismiss();
                break;
        }
    }

    /// <summary>
    /// The back key as the menu routes it: true when the box took the key (it is open). A waiting box
    /// takes the key and stays, so the player cannot back out of work in progress.
    /// </summary>
    public static bool BackKey()
    {
        if (!popupState) return false;
        if (messageType != MessageBoxTypes.Wait) Close();
        return true;
    }

    public static void Ok() => Answer(messageOk, AudioType.UI_BUTTON);

    public static void Cancel() => Answer(messageCancel, AudioType.UI_BACK);

    static void Answer(Action? actions, AudioType sound)
    {
        // A closed box has been answered already; the actions stay subscribed, so a second press must not run them again.
        if (!popupState) return;
        Show("", MessageBoxTypes.None, AlertTypes.None);
        Run(actions);
        PlaySound(sound);
        if (popupState) return; // an action showed a new message: it stays, the queue goes on when it closes
        Dismiss();
    }

    static void Run(Action? actions)
    {
        if (actions is null) return;
        foreach (var d in actions.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Closes without running an action, then goes on with the queue.</summary>
    public static void Dismiss()
    {
        if (popupState) Show("", MessageBoxTypes.None, AlertTypes.None);
        if (logMessage.Count > 0 && instance != null) instance.SetNext();
    }

    public static void ClearEvents()
    {
        messageOk = null;
        messageCancel = null;
    }

    // ---- buttons ---------------------------------------------------------------------------------

    static bool Guarded => Time.unscaledTime - shownAt < ButtonGuardSeconds;

    public void BtnOk() { if (!Guarded) Ok(); }

    public void BtnCancel() { if (!Guarded) Cancel(); }

    /// <summary>The full-width button: a confirmation on a notice, a cancellation on a cancel-only box.</summary>
    public void BtnFull()
    {
        if (Guarded) return;
        if (messageType == MessageBoxTypes.OnlyCancel) Cancel();
        else Ok();
    }

    // ---- queue -----------------------------------------------------------------------------------

    /// <summary>Starts the queue routine on this component (one at a time).</summary>
    public void SetNext()
    {
        if (queueRoutine is { isDone: false }) return;
        if (!gameObject.activeInHierarchy) return; // resumes from OnEnable
        queueRoutine = StartCoroutine(NextRoutine());
    }

    IEnumerator NextRoutine()
    {
        yield return queueDelay;
        queueRoutine = null;
        if (logMessage.Count == 0) yield break;
        // Taken off the front and shown; if another message came up meanwhile, Show puts it at the
        // back and it waits for the next Dismiss.
        string m = logMessage[0];
        var t = logMessType[0];
        var a = logAlertType[0];
        logMessage.RemoveAt(0);
        logMessType.RemoveAt(0);
        logAlertType.RemoveAt(0);
        Open(m, t, a);
    }
}

/// <summary>Turns its object steadily in unscaled time: a busy indicator that runs while the game is paused.</summary>
public class Spinner : Behaviour
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float speed = 300f;
    float angle;

    public override void Update()
    {
        angle = (angle - speed * Time.unscaledDeltaTime) % 360f;
        transform.localEulerAngles = new Vector3(0f, 0f, angle);
    }
}
