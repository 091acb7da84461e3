using Kestrow.Art;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;
using Kestrow.Interface.Animations;

namespace Kestrow.Scenes;

/// <summary>
/// The start screen's small show: the title flies in spinning from the upper right and lands with the thump of
/// the object "Plopp"; a glint ("Swish") slides over the start button every three seconds.
/// </summary>
public static class StartScreenFlourish
{
    public const string PloppClip = "plopp";

    public static void FlyIn(Scene scene, GameObject title)
    {
        var plopp = scene.CreateObject("Plopp").AddComponent<AudioSource>();
        plopp.clip = PloppClip;
        var fall = title.AddComponent<FallIntoDestposAnimation>();
        fall.duration = 1.2f;
    }

    public static void Glint(GameObject startButton)
    {
        var glint = new GameObject("Swish", startButton);
        // From the button's left end to its right end (the button is 620 wide around the centre of the screen).
        glint.transform.Place(50f, 0f, WidgetPictures.SwishWidth, WidgetPictures.SwishHeight, 0f, 0.5f, 0.5f, 0.5f);
        var image = glint.AddComponent<Image>();
        image.sprite = WidgetPictures.Swish;
        image.color = new Color(1f, 1f, 1f, 0.45f);
        image.raycastTarget = false;
        var swish = glint.AddComponent<SwishMovement>();
        swish.moveSpeed = 1000f;
        swish.swipeLength = 530f;
        swish.delay = 150f;
    }
}
