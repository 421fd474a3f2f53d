namespace Tidepool.Tools.Commands;

/// <summary>Chains a command's checks of its settings after those of its base: the first failure is the one reported.</summary>
internal static class SettingsCheck
{
    public static ValidationResult Then(this ValidationResult checkedSoFar, Func<ValidationResult> next) =>
        checkedSoFar.Successful ? next() : checkedSoFar;

    /// <summary>Fails with <paramref name="message"/> when <paramref name="wrong"/>.</summary>
    public static ValidationResult Unless(bool wrong, string message) =>
        wrong ? ValidationResult.Error(message) : ValidationResult.Success();
}
