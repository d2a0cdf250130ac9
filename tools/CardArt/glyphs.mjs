// The game-icons glyphs every picture tool draws with.
import { icons as gameIcons } from '@iconify-json/game-icons';

export function iconPath(name) {
  const icon = gameIcons.icons[name];
  if (!icon) throw new Error(`game-icons has no icon "${name}"`);
  const d = /\sd="([^"]+)"/.exec(icon.body);
  if (!d) throw new Error(`icon "${name}" is not a single path`);
  return d[1];
}

// A glyph of the 512-unit icon set placed in a box of `size` pixels centred on (cx, cy).
export function glyph(name, cx, cy, size, attrs) {
  const s = size / 512;
  return `<path d="${iconPath(name)}" transform="translate(${cx - size / 2} ${cy - size / 2}) scale(${s})" ${attrs}/>`;
}
