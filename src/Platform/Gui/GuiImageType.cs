/*
 * Names two image modes; Simple is 0, so an unset field holds it.
 */
namespace Platform.Gui;

public enum GuiImageType { Simple, Filled }
