/*
 * Tells GuiEvents when a finger presses (Began) and when it releases (Ended or Canceled alike).
 */
namespace Platform.Devices;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
