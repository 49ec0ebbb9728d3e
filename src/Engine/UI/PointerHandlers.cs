namespace Cellblock.Engine;

/// <summary>A component told when the pointer goes down on its UI element.</summary>
public interface IPointerDownHandler { void OnPointerDown(); }

/// <summary>A component told when the pointer that went down on its UI element comes up (anywhere).</summary>
public interface IPointerUpHandler { void OnPointerUp(); }

/// <summary>A component told when the pointer is dragged after going down on its UI element.</summary>
public interface IDragHandler { void OnDrag(System.Numerics.Vector2 pointer); }
