namespace ZorvikGames;

public static class Loop
{
    /// <summary>
    /// Runs the body, then tests the condition, and goes again while it holds, at most max(1, attemptCount) runs.
    /// </summary>
    public static void DoWhile(Func<bool> condition, Action body, int attemptCount = 10)
    {
        var runs = 0;
        while (true)
        {
            body();
            runs++;
            var again = condition();
            if (attemptCount < 1 || runs >= attemptCount) return;
            if (!again) return;
        }
    }
}
