# Sourced by the CI scripts that open a window: installs the Debian packages they need (root or sudo).
#
#   ensure_packages LABEL PACKAGE...    python3-minimal is added when there is no python3

ensure_packages() {
  local label="$1"
  shift
  local need=() pkg sudo=""
  for pkg in "$@"; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || need+=("$pkg")
  done
  command -v python3 >/dev/null || need+=(python3-minimal)
  [ ${#need[@]} -eq 0 ] && return 0
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null; then
      sudo="sudo"
    else
      echo "$label: ${need[*]} must be installed, and that needs root or sudo" >&2
      exit 1
    fi
  fi
  echo "$label: installing ${need[*]}"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
}
