using System.Collections;
using System.Globalization;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Online;

/// <summary>
/// The referral scheme: the server gives every player a code of their own to share; a player who enters somebody
/// else's code gets premium currency, and the owner of a code collects premium currency when others used it.
/// </summary>
/// <remarks>
/// A code request that fails waits a few seconds before the next (doubling up to a minute), never one request per
/// frame. Only whole amounts above 0 from the server are credited. Nothing is shared before the player has a
/// code. An empty code, a code while another is being checked, and the code just answered are not sent again.
/// Without a server URL nothing is requested.
/// </remarks>
public sealed class VoucherManager : Component
{
    /// <summary>The plain preference with the player's own code (spelled so).</summary>
    public const string ReferalCodeKey = "ReferalCode";

    public const string LoadingText = "Loading Referal Code";
    public const string LoadingTextKey = "LoadingReferalCode";

    public const float FirstRetrySeconds = 5f;
    public const float MaxRetrySeconds = 60f;

    public const string StatusMoneyAdded = "money_added";
    public const string StatusAlreadyOrSelf = "already_or_self";
    public const string StatusNoValidId = "no_valid_id";

    // ---- set in the scene design ----

    public GameObject? VoucherPanel;
    public Label? AmountText;
    public GameObject? ShareReceivedPanel;
    public Label? ShareText;
    public GameObject? CodeNotViablePanel;

    /// <summary>The label that shows the player's own code.</summary>
    public Label? referalCode;

    /// <summary>The entry the player types a code into (its text goes to <see cref="EnterCode"/>).</summary>
    public InputField? codeInput;

    /// <summary>Shown for a moment after the share text went to the share sheet (optional).</summary>
    public GameObject? SharedNote;

    // ---- state ----

    private bool _codeRequestInFlight;
    private float _nextCodeRequestAt;
    private float _retrySeconds = FirstRetrySeconds;
    private bool _redeemInFlight;
    private string? _lastAnsweredCode;
    private float _hideSharedNoteAt = -1f;

    /// <summary>A "bonusCode" request is on its way.</summary>
    public bool IsCodeRequestInFlight => _codeRequestInFlight;

    public override void onStart()
    {
        SharedNote?.SetActive(false);
        if (FormBase.CanSend)
            StartCoroutine(CheckForMoney());
    }

    public override void onFrame()
    {
        if (_hideSharedNoteAt >= 0f && Time.unscaledTime >= _hideSharedNoteAt)
        {
            _hideSharedNoteAt = -1f;
            SharedNote?.SetActive(false);
        }

        string code = StoredCode();
        if (code.Length > 0)
        {
            SetLabel(referalCode, code);
            return;
        }
        SetLabel(referalCode, Localization.TryGet(LoadingTextKey, out string loading) ? loading : LoadingText);
        if (!FormBase.CanSend || _codeRequestInFlight || Time.unscaledTime < _nextCodeRequestAt)
            return;
        StartCoroutine(RequestCode());
    }

    private static string StoredCode() => Application.Preferences.GetString(ReferalCodeKey, "");

    private static void SetLabel(Label? label, string text)
    {
        if (label != null && label.text != text)
            label.text = text;
    }

    private static List<KeyValuePair<string, string>> Identity() => new()
    {
        new("userid", UserController.GetUserId()),
        new("secret", UserController.GetSecret()),
    };

    // ---- the own code ----

    private IEnumerator RequestCode()
    {
        _codeRequestInFlight = true;
        var request = FormBase.Post("bonusCode", Identity());
        yield return request;
        _codeRequestInFlight = false;
        if (!request.isSuccess)
        {
            EngineLog.Info("bonusCode: " + request.error);
        }
        else
        {
            EngineLog.Info("Getting Code");
            string? code = request.reply?.Get("code")?.Trim();
            if (!string.IsNullOrEmpty(code))
            {
                Application.Preferences.SetString(ReferalCodeKey, code);
                SetLabel(referalCode, code);
                _retrySeconds = FirstRetrySeconds;
                yield break;
            }
        }
        // No code this time: the next try waits, longer after each failure.
        _nextCodeRequestAt = Time.unscaledTime + _retrySeconds;
        _retrySeconds = Math.Min(_retrySeconds * 2f, MaxRetrySeconds);
    }

    // ---- money collected from the own code ----

    private IEnumerator CheckForMoney()
    {
        var request = FormBase.Post("bonusCheck", Identity());
        yield return request;
        if (!request.isSuccess)
        {
            EngineLog.Info("bonusCheck: " + request.error);
            yield break;
        }
        EngineLog.Info("Checking For Money");
        var reply = request.reply;
        string text = reply?.Get("money") ?? "0";
        if (!ServerReply.TryParseWholeNumber(text, out int money) || money <= 0)
            yield break;
        GameManager.addDruvMoney(new IdleNumber(money));
        SetLabel(ShareText, new IdleNumber(money).ToString());
        ShareReceivedPanel?.SetActive(true);
    }

    // ---- redeeming a code ----

    /// <summary>The redeem button: the code typed into <see cref="codeInput"/>.</summary>
    public void EnterTypedCode() => EnterCode(codeInput?.text ?? "");

    /// <summary>Redeems somebody else's code.</summary>
    public void EnterCode(string code)
    {
        string typed = (code ?? "").Trim();
        if (typed.Length == 0 || _redeemInFlight || typed == _lastAnsweredCode || !FormBase.CanSend)
            return;
        StartCoroutine(Redeem(typed));
    }

    private IEnumerator Redeem(string code)
    {
        _redeemInFlight = true;
        var fields = Identity();
        fields.Add(new("code", code));
        var request = FormBase.Post("bonusAdd", fields);
        yield return request;
        _redeemInFlight = false;
        if (!request.isSuccess)
        {
            EngineLog.Info("bonusAdd: " + request.error);
            yield break;
        }
        var reply = request.reply;
        string? status = reply?.Get("status");
        string? moneyText = reply?.Get("money");
        if (status == null || moneyText == null || !ServerReply.TryParseWholeNumber(moneyText, out int money))
            yield break;
        _lastAnsweredCode = code;
        if (status == StatusMoneyAdded)
        {
            if (money <= 0)
                yield break;
            EngineLog.Info("Congrats, money received");
            GameManager.addDruvMoney(new IdleNumber(money));
            SetLabel(AmountText, money.ToString(CultureInfo.InvariantCulture));
            VoucherPanel?.SetActive(true);
        }
        else if (status == StatusAlreadyOrSelf || status == StatusNoValidId)
        {
            EngineLog.Info("Already used or own KTW");
            CodeNotViablePanel?.SetActive(true);
        }
    }

    // ---- sharing ----

    /// <summary>The text the share sheet gets: the game's web address and the player's code.</summary>
    public static string ShareMessage(string code) =>
        "Hey, check out Kestrow " + GameSettings.Current.GameWebUrl + " and get Druv Money for free with the code: " + code;

    /// <summary>Hands the referral text to the share sheet (the desktop's clipboard); nothing before a code exists.</summary>
    public void shareText()
    {
        string code = StoredCode();
        if (code.Length == 0)
        {
            JQVLogger.Info("VoucherManager: no referral code yet, nothing to share");
            return;
        }
        Application.Clipboard.SetText(ShareMessage(code));
        if (SharedNote != null)
        {
            SharedNote.SetActive(true);
            _hideSharedNoteAt = Time.unscaledTime + 2f;
        }
    }

    public void CloseVoucherPanel() => VoucherPanel?.SetActive(false);

    public void CloseSharePanel() => ShareReceivedPanel?.SetActive(false);

    public void CloseErrorPanel() => CodeNotViablePanel?.SetActive(false);
}
