/*
 * Runs the same money transfer over two kinds of holders, IdleNumber fields and AmountCell fields
 * with extra double accessors, and compares the balances. Holders wires both ends of a
 * MoneyTransferHandler to one of the two kinds and starts its animation. The comparison test then
 * advances both transfers frame by frame, while the allocation test drives a handler's steps
 * directly.
 */
using Kestrow.Core;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;

namespace Kestrow.Tests.Economy.Road;

/// <summary>
/// Holders that keep their money as a double (buckets, lift, line, cars) are moved through the double path of a
/// transfer; it must give exactly what the number path gives, and its steps must make nothing.
/// </summary>
public sealed class DoubleHolderTransferTests : IDisposable
{
    private readonly HeadlessHost _host = new(new[] { new SceneDefinition("Empty", _ => { }) });

    public DoubleHolderTransferTests() => SceneManager.LoadScene("Empty");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The flag given to the constructor decides which pair of fields the transfer reads and
    /// writes, so Values must be called with the same flag or it reports the untouched pair.
    /// </summary>
    private sealed class Holders
    {
        public IdleNumber SourceNumber = new(0);
        public IdleNumber TargetNumber = new(0);
        /// <summary>
        /// The cells must not be readonly: the delegates change them in place, and on a readonly
        /// value-type field a setter would change a copy.
        /// </summary>
        public AmountCell Source;
        public AmountCell Target;
        public readonly MoneyTransferHandler Handler = new();

        public Holders(bool doubles, double source, double amount, double speed)
        {
            SourceNumber = new IdleNumber(source);
            Source.Set(SourceNumber);
            if (doubles)
            {
                // The last two delegates read and write the plain double. Leaving them out, as the
                // other branch does, keeps a transfer on the number path.
                Handler.from = new MoneyTransferHandler.MoneyManipulator(() => Source.Number, v => Source.Set(v), null, () => Source.Value, v => Source.SetValue(v));
                Handler.to = new MoneyTransferHandler.MoneyManipulator(() => Target.Number, v => Target.Set(v), null, () => Target.Value, v => Target.SetValue(v));
            }
            else
            {
                Handler.from = new MoneyTransferHandler.MoneyManipulator(() => SourceNumber, v => SourceNumber = v, null);
                Handler.to = new MoneyTransferHandler.MoneyManipulator(() => TargetNumber, v => TargetNumber = v, null);
            }
            Handler.Reset(null, new IdleNumber(amount), 0f, new IdleNumber(speed), null);
            Handler.animationController.startAnimation(null, 0f);
        }

        public (double Source, double Target) Values(bool doubles) =>
            doubles ? (Source.Value, Target.Value) : (SourceNumber.getValue(), TargetNumber.getValue());
    }

    /// <summary>
    /// A dropAt of -1 never matches a frame, so those rows run undisturbed. The last row asks for
    /// 80 from a source holding 5, with 12.345 more arriving at frame 30.
    /// </summary>
    [Theory]
    [InlineData(150d, 100d, 50d, -1, 0d)]
    [InlineData(10d, 0.1, 0.05, -1, 0d)]
    [InlineData(100d, 50d, 25d, 10, 20d)]
    [InlineData(1e40, 3.3e39, 1.1e39, 2, 7.7e37)]
    [InlineData(5d, 80d, 40d, 30, 12.345)]
    public void The_double_path_moves_exactly_what_the_number_path_moves(double source, double amount, double speed, int dropAt, double drop)
    {
        var numbers = new Holders(false, source, amount, speed);
        var doubles = new Holders(true, source, amount, speed);
        for (int frame = 0; numbers.Handler.animationController.animationInProgress() || doubles.Handler.animationController.animationInProgress(); frame++)
        {
            Assert.True(frame < 10_000, "the transfer never ends");
            _host.RunFrame();
            if (frame == dropAt)
            {
                // Somebody pays into the source during the run: both paths must keep it.
                numbers.SourceNumber = new IdleNumber(numbers.SourceNumber.getValue() + drop);
                doubles.Source.SetValue(doubles.Source.Value + drop);
            }
            AnimationController.animateMoneyTransfer(numbers.Handler, false);
            AnimationController.animateMoneyTransfer(doubles.Handler, false);
            // Compared without tolerance after each frame, so a rounding difference between the
            // paths fails at once.
            Assert.Equal(numbers.Values(false), doubles.Values(true));
        }
        var end = doubles.Values(true);
        Assert.Equal(source + drop, end.Source + end.Target, 6);
    }

    [Fact]
    public void Steps_between_double_holders_make_nothing()
    {
        var h = new Holders(true, 1e30, 4e29, 1e29);
        var handler = h.Handler;
        handler.startTransfer(0f);
        // The first step runs before the measurement, which keeps one-time allocations of starting
        // up out of the count.
        handler.handleProgress(0.05f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 2; step <= 20; step++)
            handler.handleProgress(step * 0.05f);
        handler.transferMoneyEnd();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        // Neighbouring doubles near 6e29 lie about 7e13 apart, so the tolerance of 1e15 allows for
        // a few roundings over the steps.
        Assert.Equal(6e29, h.Source.Value, 1e15);
        Assert.Equal(4e29, h.Target.Value, 1e15);
    }
}
