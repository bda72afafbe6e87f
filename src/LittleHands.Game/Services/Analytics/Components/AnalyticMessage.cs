/*
 * Carries the analytics event that AnalyticSystem collects and reports.
 */
using LittleHands.Ecs;
using Services.Analytics.Enum;

namespace Services.Analytics.Components;

[Game]
[Unique]
public sealed class AnalyticMessage : IComponent
{
    public AnalyticEvent Value;
}
