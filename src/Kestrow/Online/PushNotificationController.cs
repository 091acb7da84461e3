using System.Collections;
using Kestrow.Engine;

namespace Kestrow.Online;

/// <summary>
/// The push-notification switch, which the server keeps: at start it asks the server and shows the on or the off
/// button; pressing one asks the server to switch, and the buttons change once it agreed. Without an answer the
/// off button shows. Without a server URL there is no switch to show: its row hides and nothing is asked.
/// </summary>
public sealed class PushNotificationController : Component
{
    /// <summary>Shown while notifications are on (pressing it switches them off).</summary>
    public GameObject? OnButton;

    /// <summary>Shown while notifications are off (pressing it switches them on).</summary>
    public GameObject? OffButton;

    private string _userId = "";
    private string _secret = "";
    private NotificationsOffForm? _form;
    private bool _switching;

    public override void onStart()
    {
        _userId = UserController.GetUserId();
        _secret = UserController.GetSecret();
        _form = GetComponent<NotificationsOffForm>();
        Show(on: false);
        if (!FormBase.IsServerConfigured)
        {
            gameObject.SetActive(false);
            return;
        }
        if (_form == null || !FormBase.CanSend)
            return;
        _form.Request(_userId, _secret, NotificationsOffForm.RequestType.Request);
        StartCoroutine(WaitForSwitch());
    }

    private IEnumerator WaitForSwitch()
    {
        while (_form != null && !_form.answerAvailable())
            yield return null;
        Show(_form != null && _form.isOn());
    }

    private void Show(bool on)
    {
        OnButton?.SetActive(on);
        OffButton?.SetActive(!on);
    }

    /// <summary>The on button: switches notifications off.</summary>
    public void NotificationsButtonClickedON() => Switch(NotificationsOffForm.RequestType.Off);

    /// <summary>The off button: switches notifications on.</summary>
    public void NotificationsButtonClickedOff() => Switch(NotificationsOffForm.RequestType.On);

    private void Switch(NotificationsOffForm.RequestType to)
    {
        if (_switching || !FormBase.CanSend)
            return;
        StartCoroutine(SwitchStep(to));
    }

    private IEnumerator SwitchStep(NotificationsOffForm.RequestType to)
    {
        _switching = true;
        var request = FormBase.Post(NotificationsOffForm.FormName, new List<KeyValuePair<string, string>>
        {
            new("userid", UserController.GetUserId()),
            new("secret", UserController.GetSecret()),
            new("notifications", to == NotificationsOffForm.RequestType.On ? "1" : "2"),
        });
        yield return request;
        _switching = false;
        if (!request.isSuccess)
        {
            EngineLog.Info("notifications_off: " + request.error);
            yield break;
        }
        Show(to == NotificationsOffForm.RequestType.On);
    }
}
