using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Ui;
using Kestrow.Online;

namespace Kestrow.Scenes.Dialogs;

/// <summary>
/// The push-notification switch as a row of a list: "Notifications" with its caption "Text", its
/// <see cref="NotificationsOffForm"/> and <see cref="PushNotificationController"/>, and the two buttons "OnButton"
/// (shown while notifications are on) and "OffButton" in the same place at the right. The shop and the settings
/// each carry one.
/// </summary>
public static class NotificationSwitchRow
{
    public const string Name = "Notifications";

    public static GameObject Build(GameObject content, float height, bool withBackground)
    {
        var row = new GameObject(Name, content);
        row.transform.sizeDelta = new System.Numerics.Vector2(0f, height);
        if (withBackground)
            LevelScene.SlicedImage(row, DialogPictures.StatRow);
        var caption = new GameObject("Text", row);
        caption.transform.Stretch(withBackground ? 30f : 20f, 0f, 320f, 0f);
        var label = DialogKit.AddLabel(caption, 44f, DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        DialogKit.SetText(label, "ShopNotifications", "Notifications");

        row.AddComponent<NotificationsOffForm>();
        var push = row.AddComponent<PushNotificationController>();
        var on = Button(row, "OnButton", "ButtonGreen", "ON", "ON");
        on.onClick.AddListener(push.NotificationsButtonClickedON);
        var off = Button(row, "OffButton", "ButtonDisabled", "OFF", "OFF");
        off.onClick.AddListener(push.NotificationsButtonClickedOff);
        push.OnButton = on.gameObject;
        push.OffButton = off.gameObject;
        return row;
    }

    private static Button Button(GameObject row, string name, string sprite, string key, string english)
    {
        var button = DialogKit.MakeButton(row, name, sprite, key, english, 0f, 280f, 0f);
        button.transform.Place(-14f, 0f, 280f, 104f, 1f, 0.5f, 1f, 0.5f);
        return button;
    }
}
