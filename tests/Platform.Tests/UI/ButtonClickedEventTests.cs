/*
 * Checks how a ButtonClickedEvent treats changes to its listener list, both while a click is being
 * delivered and between clicks. The first test registers A, B and C, lets B change the list once
 * during the first Invoke, then invokes again and compares the letters heard each time and the
 * final ListenerCount. The second test checks that removal matches a listener by its target object
 * and method, not by delegate instance.
 */
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class ButtonClickedEventTests
{
    /// <summary>What listener B does to the list while the first click is delivered to A, B and C (in that order).</summary>
    public enum Change
    {
        None,
        RemovesItself,
        RemovesTheNextOne,
        RemovesTheEarlierOne,
        AddsD,
        RemovesAll,
        RemovesAllThenAddsD,
    }

    /// <summary>
    /// A removed listener that has not had its turn is skipped at once, so RemovesTheNextOne hears
    /// AB. An added one waits for the next click, so AddsD hears ABC first and ABCD after.
    /// </summary>
    [Theory]
    [InlineData(Change.None, "ABC", "ABC", 3)]
    [InlineData(Change.RemovesItself, "ABC", "AC", 2)]
    [InlineData(Change.RemovesTheNextOne, "AB", "AB", 2)]
    [InlineData(Change.RemovesTheEarlierOne, "ABC", "BC", 2)]
    [InlineData(Change.AddsD, "ABC", "ABCD", 4)]
    [InlineData(Change.RemovesAll, "AB", "", 0)]
    [InlineData(Change.RemovesAllThenAddsD, "AB", "D", 1)]
    public void ListenersMayChangeTheListDuringAClick(Change change, string firstClick, string secondClick, int count)
    {
        var onClick = new ButtonClickedEvent();
        var heard = new System.Text.StringBuilder();
        // Limits B to one change. Without it, AddsD would add a second D during the second click
        // and the count would be 5 instead of 4.
        var done = false;
        void A() => heard.Append('A');
        void C() => heard.Append('C');
        void D() => heard.Append('D');
        void B()
        {
            heard.Append('B');
            if (done)
            {
                return;
            }

            done = true;
            switch (change)
            {
                case Change.RemovesItself:
                    onClick.RemoveListener(B);
                    break;
                case Change.RemovesTheNextOne:
                    onClick.RemoveListener(C);
                    break;
                case Change.RemovesTheEarlierOne:
                    onClick.RemoveListener(A);
                    break;
                case Change.AddsD:
                    onClick.AddListener(D);
                    break;
                case Change.RemovesAll:
                    onClick.RemoveAllListeners();
                    break;
                case Change.RemovesAllThenAddsD:
                    onClick.RemoveAllListeners();
                    onClick.AddListener(D);
                    break;
            }
        }

        onClick.AddListener(A);
        onClick.AddListener(B);
        onClick.AddListener(C);

        onClick.Invoke();
        Assert.Equal(firstClick, heard.ToString());

        heard.Clear();
        onClick.Invoke();
        Assert.Equal(secondClick, heard.ToString());
        Assert.Equal(count, onClick.ListenerCount);
    }

    [Fact]
    public void RemovingAMethodListener_FindsItThroughANewDelegateOfTheSameMethod()
    {
        var onClick = new ButtonClickedEvent();
        var counter = new Counter();
        onClick.AddListener(counter.Count);
        onClick.AddListener(counter.Count);
        // Same method but another target object, so this must remove nothing.
        onClick.RemoveListener(new Counter().Count);
        Assert.Equal(2, onClick.ListenerCount);

        // One call takes out one of the two equal registrations, which leaves a single count for
        // the Invoke below.
        onClick.RemoveListener(counter.Count);
        onClick.Invoke();

        Assert.Equal(1, counter.Value);
        Assert.Equal(1, onClick.ListenerCount);
    }

    private sealed class Counter
    {
        public int Value { get; private set; }

        public void Count() => Value++;
    }
}
