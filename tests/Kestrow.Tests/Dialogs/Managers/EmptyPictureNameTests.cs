/*
 * Steps the manager dialog frame by frame and scans the renderer's images after each step for an
 * empty sprite name, noting the frame number and object path in _seen. The test hires two
 * managers, loads the dialog, goes on to the full-price sale with its advert, and then requires
 * _seen to be empty. Frames run straight on the host, such as those spent waiting for an advert,
 * are not scanned, so a step whose drawing matters has to go through Run.
 */
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Ui;
using Kestrow.Interface;
using Kestrow.Online;
using Kestrow.Tests.Dialogs.Level;

namespace Kestrow.Tests.Dialogs.Managers;

/// <summary>
/// No frame draws a picture without a name (the window would log it as missing and paint a plain patch): not the
/// manager dialog's first frames before its cards are filled, nor an advert started from the sell dialog.
/// </summary>
public sealed class EmptyPictureNameTests : IDisposable
{
    private readonly DialogWorld _world = new("window");
    private readonly List<string> _seen = new();

    public void Dispose() => _world.Dispose();

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _world.Host.RunFrame();
            foreach (var image in _world.Host.Renderer.Images)
                if (image.Sprite == "")
                    _seen.Add(_world.Host.FrameCount + ": " + ((Component)image.Source!).gameObject.path);
        }
    }

    private void Press(GameObject obj)
    {
        // The handler is called directly, without a hit test, so the guard is passed first; the
        // three scanned frames then cover what the click opened.
        _world.PassClickGuard();
        obj.GetComponent<Button>()!.OnPointerClick(default);
        Run(3);
    }

    [Theory]
    [InlineData("floor")]
    [InlineData("elevator")]
    [InlineData("base")]
    public void Opening_the_manager_dialog_and_selling_with_an_advert_draw_only_named_pictures(string which)
    {
        IdleBase unit = which == "floor" ? _world.Floor(1) : which == "elevator" ? _world.Elevator : _world.Base;
        unit.hireManagerAndReturnIndex(new Kestrow.Core.IdleNumber(100));
        unit.hireManagerAndReturnIndex(new Kestrow.Core.IdleNumber(100));
        Assert.True(_world.Host.RunUntil(RewardedVideoInterface.getInstance()!.isAdAvailable, 120));

        // The coroutine is started here by hand so that the frames in which the scene loads and
        // the cards fill pass through Run.
        _world.Changer.StartCoroutine(_world.Changer.LoadSceneAndStartDialog<RecruitManagerPanelController, IdleBase>(RecruitManagerPanelController.SceneName, unit));
        Run(20);
        var dialog = _world.RecruitDialog()!;
        Assert.Equal(unit, dialog.idleInUse);
        Press(dialog.gameObject.FindChild("AssignedManagerPanel/ManagerPanel/SellButton")!);
        Press(GameObject.FindIncludingInactive("SellManagerPanel")!.FindChild("Window/SellButton100Percent")!);
        Assert.True(RewardedVideoInterface.getInstance()!.advertLayer!.isShowing);
        Run(30);

        Assert.Empty(_seen);
    }
}
