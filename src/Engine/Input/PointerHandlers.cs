using System.Numerics;

namespace HurufCeria.Engine.Input;

/// <summary>Receives the pointer going down on its object.</summary>
public interface IPointerDownHandler { /** <summary>The pointer went down here.</summary> */ void OnPointerDown(); }

/// <summary>Receives, every frame, the pointer being over its object.</summary>
public interface IPointerOverHandler { /** <summary>The pointer is over this object this frame.</summary> */ void OnPointerOver(); }

/// <summary>Receives the pointer leaving its object.</summary>
public interface IPointerExitHandler { /** <summary>The pointer left this object.</summary> */ void OnPointerExit(); }

/// <summary>Receives the release of a press that began on its object, wherever it ends.</summary>
public interface IPointerUpHandler { /** <summary>A press that began here ended.</summary> */ void OnPointerUp(); }

/// <summary>Receives a press and release both on its object.</summary>
public interface IPointerClickHandler { /** <summary>Pressed and released on this object.</summary> */ void OnPointerClick(); }

/// <summary>Receives the pointer moving while a press that began on its object is held.</summary>
public interface IPointerDragHandler { /** <summary>The held pointer is at this world point.</summary> */ void OnPointerDrag(Vector2 worldPoint); }
