namespace Velkor;

/// <summary>The route-following AI driver; the AI system fills this in.</summary>
public class PositioningAIControl : BaseAIControl
{
}
