namespace Game.Monetisation;

/// <summary>An incentive: when it applies, the popup that shows it, and what its answer does.</summary>
public sealed record Incentive(PriorityEvaluatorBase evaluator, IncentivePopup popup, OnClose callback);
