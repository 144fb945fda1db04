namespace Velmora.Engine.UI;

/// <summary>One selector of a rule with the rule's declarations; <see cref="Order"/> is its place in the sheet.</summary>
public sealed record StyleRule(StyleSelector Selector, StyleDeclarations Declarations, int Order);
