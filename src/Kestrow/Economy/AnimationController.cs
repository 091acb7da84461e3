using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;

namespace Kestrow.Economy;

/// <summary>
/// The progress of one moving thing of the money road (a figure's walk, the lift's trip, a money transfer, a coin):
/// a value that runs from its start to 1 over a given time of game time, so a faster time scale speeds everything
/// up. -1 means idle. Paths are shifted by how far a scroll reference moved since the start, so that a figure stays
/// on content that scrolls.
/// </summary>
public sealed class AnimationController
{
    private readonly SpriteController? _spriteController;
    private readonly bool doSwitchDirection;

    /// <summary>-1 while idle; otherwise the current progress, normally in [0, 1).</summary>
    public float progress = -1f;

    /// <summary>The progress the current run started with.</summary>
    public float initialProgress;

    private RectTransform? scrollReference;
    private Vector2 scrollReferencePositionAtAnimationStart;

    public AnimationController(SpriteController? spriteController, bool switchDirection)
    {
        _spriteController = spriteController;
        doSwitchDirection = switchDirection;
    }

    public SpriteController? spriteController => _spriteController;

    public bool animationInProgress() => progress != -1f;

    public float getProgress() => progress;

    public void setProgress(float p) => progress = p;

    /// <summary>Starts a run at <paramref name="startProgress"/>; the path follows <paramref name="reference"/> from now on.</summary>
    public void startAnimation(RectTransform? reference, float startProgress)
    {
        scrollReference = reference;
        initialProgress = startProgress;
        progress = startProgress;
        scrollReferencePositionAtAnimationStart = reference?.position ?? Vector2.Zero;
    }

    /// <summary>How far the scroll reference moved since the run started.</summary>
    public Vector2 getScrollMovement()
    {
        if (scrollReference == null || scrollReference.gameObject.IsDestroyed)
            return Vector2.Zero;
        return scrollReference.position - scrollReferencePositionAtAnimationStart;
    }

    /// <summary>One frame of progress over <paramref name="animationTime"/> seconds; steps the transfer when one is given.</summary>
    public void nextProgress(float animationTime, MoneyTransferHandler? mth)
    {
        if (animationTime == 0f || float.IsNaN(animationTime))
        {
            stopAnimation(mth);
            return;
        }
        progress += Time.deltaTime / animationTime;
        mth?.handleProgress(progress);
        if (progress >= 1f)
            stopAnimation(mth);
    }

    /// <summary>Advances the handler's own progress by a frame of its duration.</summary>
    public static void nextProgress(MoneyTransferHandler mth) =>
        mth.animationController.nextProgress(mth.moneyEmptyTimeInSeconds(), mth);

    /// <summary>Ends the run; a transfer given here gets its end values.</summary>
    public void stopAnimation(MoneyTransferHandler? mth)
    {
        progress = -1f;
        mth?.transferMoneyEnd();
    }

    /// <summary>One frame of a transfer on the handler's own progress (the flag is kept for the bucket and changes nothing).</summary>
    public static void animateMoneyTransfer(MoneyTransferHandler mth, bool adjustHeight)
    {
        var controller = mth.animationController;
        if (controller.progress < 0f && controller.progress != -1f)
        {
            JQVLogger.Error("animateMoneyTransfer(" + mth.moneyToTransfer + "): Negative Progress found!");
            controller.progress = controller.initialProgress;
        }
        if (controller.progress == controller.initialProgress)
            mth.startTransfer(controller.progress);
        nextProgress(mth);
    }

    /// <summary>A world position shifted by the scroll reference's movement since the start.</summary>
    public Vector2 getScrollCorrectedPos(Vector2 orgPos) => orgPos + getScrollMovement();

    /// <summary>The point of the straight line from <paramref name="orgPos"/> to <paramref name="destPos"/> at the current progress.</summary>
    public Vector2 animateXYPosition(Vector2 orgPos, Vector2 destPos, float parableHeight)
    {
        var corrected = getScrollCorrectedPos(orgPos);
        float p = progress < 0f ? 0f : progress;
        return new Vector2(corrected.X + (destPos.X - orgPos.X) * p, corrected.Y + (destPos.Y - orgPos.Y) * p);
    }

    /// <summary>
    /// One frame of a walk out along x and back: out during the first <paramref name="animationRatio"/> of the
    /// progress, back during the last, waiting at the far end in between. Places <paramref name="t"/> (keeping its
    /// own y) and turns its figure the way it walks.
    /// </summary>
    public void animateXaxisAndReturnNextProgress(Vector2 orgPos, Vector2 destPos, float animationRatio, RectTransform t, float animationTime, MoneyTransferHandler? mth)
    {
        float p = progress;
        float x = getPositionOfProgress(orgPos.X, destPos.X, animationRatio);
        bool outward = p < animationRatio;
        nextProgress(animationTime, mth);
        float dx = getScrollMovement().X;
        var pos = t.position;
        pos.X = (animationInProgress() ? x : orgPos.X) + dx;
        t.position = pos;

        if (_spriteController == null)
            return;
        var direction = SpriteController.Direction.Left;
        bool towardsRight = orgPos.X <= destPos.X;
        if (animationInProgress() && outward)
            direction = towardsRight ? SpriteController.Direction.Right : SpriteController.Direction.Left;
        else
            direction = towardsRight ? SpriteController.Direction.Left : SpriteController.Direction.Right;
        if (doSwitchDirection)
            direction = direction == SpriteController.Direction.Left ? SpriteController.Direction.Right : SpriteController.Direction.Left;
        _spriteController.Animate(direction, doSwitchDirection);
    }

    /// <summary>The out-and-back position for the current progress.</summary>
    public float getPositionOfProgress(float orgPos, float destPos, float animationRatio)
    {
        float p = progress < 0f ? 0f : progress;
        if (animationRatio <= 0f)
            return destPos;
        if (p < animationRatio)
            return orgPos + (destPos - orgPos) * p / animationRatio;
        if (1f - p < animationRatio)
            return orgPos + (destPos - orgPos) * (1f - p) / animationRatio;
        return destPos;
    }

    /// <summary>A figure on its way out turns back at the same spot.</summary>
    public void changeDirectionBySettingProgress(float animationRatio)
    {
        if (progress >= 0f && progress < animationRatio)
            progress = 1f - progress;
    }
}
