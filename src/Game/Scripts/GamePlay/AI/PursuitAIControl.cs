namespace Velkor;

/// <summary>The pursuit AI driver, chasing a target without a route; the AI system fills this in.</summary>
public class PursuitAIControl : BaseAIControl
{
}
