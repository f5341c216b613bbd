namespace Saurclash.Content.Validation;

/// <summary>Scene data failed validation; the message lists every problem with its object path and field.</summary>
public sealed class TemplateValidationException(string subject, IReadOnlyList<ValidationProblem> problems)
    : Exception($"{subject} has {problems.Count} problem(s):{Environment.NewLine}{string.Join(Environment.NewLine, problems)}")
{
    public IReadOnlyList<ValidationProblem> Problems { get; } = problems;
}
